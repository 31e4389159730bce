/*
 * Checks how SetAside names and moves a file that must be kept out of the way without overwriting
 * another: the wanted name is tried first, then numbered ones.
 */
using Evac.Engine.Storage;

namespace Evac.Engine.Tests.Storage;

public sealed class SetAsideTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Only the last extension counts, so "prefs.json.corrupt" with 1 becomes
    /// "prefs.json.1.corrupt".
    /// </summary>
    [Theory]
    [InlineData("msg.json", 2, "msg.2.json")]
    [InlineData("prefs.json.corrupt", 1, "prefs.json.1.corrupt")]
    [InlineData("noextension", 3, "noextension.3")]
    public void Numbers_go_before_the_extension(string name, int n, string expected)
        => Assert.Equal(temp.File(expected), SetAside.Numbered(temp.File(name), n));

    [Fact]
    public void A_free_number_is_found_past_a_gap_and_a_folder_of_that_name()
    {
        File.WriteAllText(temp.File("a.txt"), "0");
        Directory.CreateDirectory(temp.File("a.1.txt"));
        File.WriteAllText(temp.File("a.3.txt"), "3");
        File.WriteAllText(temp.File("new"), "new");

        // The wanted name is a file and number 1 is a folder, so both are taken. Number 2 is the
        // first free one, even though 3 is in use.
        Assert.Equal(temp.File("a.2.txt"), SetAside.Move(temp.File("new"), temp.File("a.txt")));
        Assert.Equal(["0", "new", "3"], new[] { "a.txt", "a.2.txt", "a.3.txt" }.Select(n => File.ReadAllText(temp.File(n))));
    }

    [Fact]
    public void A_source_that_is_gone_is_an_error_not_a_search()
        => Assert.Throws<FileNotFoundException>(() => SetAside.Move(temp.File("missing"), temp.File("kept")));
}
