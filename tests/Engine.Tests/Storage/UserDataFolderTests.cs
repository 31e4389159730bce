/*
 * Checks where the data folder is looked for: an explicit path first, then the environment
 * variable, then the platform's own place, with the chosen folder created on the way. The tests
 * change variables of the whole process, so they belong to the collection that does not run in
 * parallel, and Dispose puts the old values back.
 */
using Evac.Engine.Storage;

namespace Evac.Engine.Tests.Storage;

[Collection(EnvironmentCollection.Name)]
public sealed class UserDataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Read by field initialisers, before a test body can change anything. Null means the variable
    /// was not set, and writing null back removes it again.
    /// </summary>
    private readonly string? savedData = Environment.GetEnvironmentVariable(UserDataFolder.EnvironmentVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(UserDataFolder.EnvironmentVariable, savedData);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        temp.Dispose();
    }

    [Fact]
    public void An_explicit_folder_wins_over_the_environment_and_is_created()
    {
        // A competing value is set on purpose, so the test fails if the environment is looked at
        // first.
        Environment.SetEnvironmentVariable(UserDataFolder.EnvironmentVariable, temp.File("from-env"));
        string wanted = temp.File("explicit");

        Assert.Equal(wanted, UserDataFolder.Resolve(wanted, "Evac"));
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void The_environment_variable_wins_over_the_platform_folder()
    {
        string wanted = temp.File("from-env");
        Environment.SetEnvironmentVariable(UserDataFolder.EnvironmentVariable, wanted);

        Assert.Equal(wanted, UserDataFolder.Resolve());
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void On_linux_the_folder_is_under_xdg_data_home()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The override has to be out of the way here, because it would win over XDG_DATA_HOME.
        Environment.SetEnvironmentVariable(UserDataFolder.EnvironmentVariable, "");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.Path);

        Assert.Equal(temp.File("Evac"), UserDataFolder.Resolve());
        Assert.True(Directory.Exists(temp.File("Evac")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_message_not_an_exception()
    {
        // A folder cannot be created below an ordinary file, which forces the failure without
        // changing permissions.
        string file = temp.File("a-file");
        File.WriteAllText(file, "x");

        Assert.False(UserDataFolder.TryResolve(Path.Combine(file, "below"), "Evac", out _, out var error));
        Assert.StartsWith("The data folder cannot be used: ", error);
        Assert.True(UserDataFolder.TryResolve(temp.File("usable"), "Evac", out var folder, out _));
        Assert.True(Directory.Exists(folder));
    }
}
