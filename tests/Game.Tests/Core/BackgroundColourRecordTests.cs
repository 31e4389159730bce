using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Engine.Storage;
using Evac.Game.Tests.UI;

namespace Evac.Game.Tests.Core;

/// <summary>The background colour's index moves at every second level load: kept in the record, written to disk later.</summary>
public sealed class BackgroundColourRecordTests : RestartFolder
{
    private int OnDisk()
    {
        var store = new PreferenceStore(Path.Combine(Folder, EngineCore.PreferencesFileName), new Logger());
        return JsonUtility.FromJson<UserData>(store.GetString(UserData.Key, "{}")).tempColor;
    }

    [Fact]
    public void A_new_colour_index_is_not_flushed_at_once_but_reaches_the_disk_with_the_next_save_or_at_the_run_s_end()
    {
        int stored;
        using (var game = Boot())
        {
            var gm = GameManager.Instance!;
            stored = OnDisk();
            gm.TempColor = stored + 2;
            Assert.Equal(stored, OnDisk());
            Assert.Equal(stored + 2, UserData.Load().tempColor);

            gm.Money += 5; // a value saved at once takes the colour index with it
            Assert.Equal(stored + 2, OnDisk());

            gm.TempColor = stored + 3;
            Assert.Equal(stored + 2, OnDisk());
        }
        Assert.Equal(stored + 3, OnDisk());
    }
}
