using System.Collections;
using System.Globalization;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac;

public sealed partial class GameManager
{
    /// <summary>Objects the last load spawned under <see cref="environment"/>; all go at the next load.</summary>
    [NonSerialized] private readonly List<GameObject> spawnedObjects = new();

    /// <summary>The objects the last load spawned, in spawn order.</summary>
    public IReadOnlyList<GameObject> SpawnedObjects => spawnedObjects;

    /// <summary>The file number the last load was for, and the file whose text it read (itself, or a stand-in).</summary>
    [NonSerialized] private int standInFor, standInFile;

    /// <summary>The file whose text the last load read: <see cref="currentLevel"/> itself, or the stand-in played for it.</summary>
    public int PlayedFile => standInFile;

    /// <summary>
    /// Tears the previous level down, chooses and reads the level file, spawns its objects one per physics step
    /// under "Environment" and initialises the level controller found among them. Callers set one of the first
    /// three flags: from the latest level, the next level, or the same file again.
    /// </summary>
    public IEnumerator LoadLevel(bool latestLevel, bool nextLevel, bool retryLevel, bool isHome)
    {
        if (EngineObject.IsAlive(levelController))
        {
            var audio = AudioManager.Instance;
            if (audio is not null)
            {
                for (int b = 0; b < 4; b++) audio.BeatVolume(b, 0f);
            }
            yield return new WaitForSeconds(1f);
        }

        PrepareStage();

        int t = 1;
        tempMoney = 0;
        TempKill = 0;
        TempSmack = 0;

        ClearLevel();

        t = ChooseFile(latestLevel, nextLevel, retryLevel, t);
        currentLevel = t;
        yield return WaitForPhysicsStep.Instance;

        MDL.Log("Load Level: " + level + " --- TempLevel: " + t);

        var text = LevelText(t, retryLevel);
        if (text is null)
        {
            MDL.LogError("Error while retrieving stage data");
            yield break;
        }

        var path = LevelFiles.PathOf(Engine.ShippedDataFolder, standInFile);
        var record = ParseLevel(path, text);
        if (record is null) yield break;
        levelControllerEnvironment = record;

        var parent = environment!.Transform;
        foreach (var obj in record.objs!)
        {
            if (!record.dicts.TryGetValue(obj.k, out var entry))
            {
                MDL.LogError("The level file '" + path + "' has no template under key " + obj.k);
                yield break;
            }
            var instance = LevelSpawner.Spawn(Engine, entry.Trim(), obj, parent, path);
            if (instance is null) yield break;
            spawnedObjects.Add(instance);
            yield return WaitForPhysicsStep.Instance;
        }
        yield return WaitForPhysicsStep.Instance;

        levelController = environment.GetComponentInChildren<LevelController>();
        if (levelController is null)
        {
            MDL.LogError("The level file '" + path + "' places no level controller");
            yield break;
        }
        // The grids are built again now that every blocker of the level file stands in the scene.
        foreach (var baker in environment.GetComponentsInChildren<NavMeshBaker>()) baker.Bake();
        levelController.Init(isHome);
        yield return WaitForPhysicsStep.Instance;

        UIManager.Instance?.zoomButton?.SetActive(true);
        CorvaneManager.Instance?.SendEvent("StartGame", "Level", t.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The look of the stage around a level, reset at the start of every load.</summary>
    private void PrepareStage()
    {
        var resources = ResourceManager.Instance;
        resources?.ReloadName();
        resources?.ChangeBackground(cam);
        if (mainCamera is null) return;
        mainCamera.Enabled = false;
        mainCamera.RePosition();
    }

    /// <summary>
    /// Removes everything the previous load spawned (the level controller's object and every other object placed
    /// under "Environment"), or makes "Environment" on the first load.
    /// </summary>
    private void ClearLevel()
    {
        foreach (var obj in spawnedObjects) EngineObject.Destroy(obj);
        spawnedObjects.Clear();
        levelController = null;
        if (!EngineObject.IsAlive(environment)) environment = new GameObject("Environment");
    }

    private int ChooseFile(bool latestLevel, bool nextLevel, bool retryLevel, int t)
    {
        int latest = Data.latestLevel;
        if (latestLevel)
        {
            // A run started at a chosen level shows it once, on its first load; progress is left as it is.
            int shown = levelOverride is > 0 ? levelOverride.Value : latest;
            levelOverride = null;
            t = LevelFiles.ForLatest(shown, Engine.Random);
            level = shown;
        }
        else if (nextLevel) t = LevelFiles.ForNext(level, latest, Engine.Random);
        else if (retryLevel)
        {
            level = currentLevel;
            t = currentLevel;
        }
        return t;
    }

    /// <summary>
    /// The text to play for level file <paramref name="file"/>: its own, or, when it is not shipped, a stand-in's (a
    /// retry keeps the stand-in it had). Only the text is borrowed: <see cref="currentLevel"/> and the events keep
    /// the file's own number, so a retry or a win goes on from it. Null (logged) when nothing can be read.
    /// </summary>
    private string? LevelText(int file, bool retry)
    {
        int read = file;
        if (retry && standInFor == file && standInFile > 0) read = standInFile;
        else if (LevelFiles.StandIn(Engine.ShippedDataFolder, file, Engine.Random) is { } standIn) read = standIn;
        if (read != file) MDL.LogWarning("Level file " + file + " is not shipped; playing file " + read + " in its place");
        standInFor = file;
        standInFile = read;
        return ReadLevelFile(read);
    }

    /// <summary>The text of level file <paramref name="file"/>, or null (logged) when it cannot be read.</summary>
    private string? ReadLevelFile(int file)
    {
        var path = LevelFiles.PathOf(Engine.ShippedDataFolder, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDL.LogError("Cannot read the level file '" + path + "': " + ex.Message);
            return null;
        }
    }

    /// <summary>The level record of <paramref name="text"/> (the file at <paramref name="path"/>) with its dictionary filled, or null (logged).</summary>
    private static LevelControllerEnvironment? ParseLevel(string path, string text)
    {
        try
        {
            return LevelFileReader.Parse(text);
        }
        catch (FormatException ex)
        {
            MDL.LogError("The level file '" + path + "' cannot be read: " + ex.Message);
            return null;
        }
    }
}
