using System.Collections;
using System.Globalization;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Assets;
using Evac.Engine.Diagnostics;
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

        if (LevelToPlay(t, retryLevel) is not var (path, record))
        {
            MDL.LogError("Error while retrieving stage data");
            yield break;
        }
        levelControllerEnvironment = record;

        var parent = environment!.Transform;
        foreach (var obj in record.objs!)
        {
            // The level was found playable: every key is in the dictionary and names a template.
            var instance = LevelSpawner.Spawn(Engine, record.dicts[obj.k].Trim(), obj, parent, path);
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
        LevelDressing.Dress(environment.Transform, levelController.Transform, t, StartViewHides);
        yield return WaitForPhysicsStep.Instance;

        UIManager.Instance?.zoomButton?.SetActive(true);
        CorvaneManager.Instance?.SendEvent("StartGame", "Level", t.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the play screen's top bar hides a point of the level from the view play starts with.</summary>
    private bool StartViewHides(Vector3 point)
        => mainCamera is not null && cam is not null
            && LevelDressing.UnderHud(mainCamera.ExpectedPos(), GameScene.CameraPitch, cam.FieldOfView, point);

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
    /// The level to play for level file <paramref name="file"/>: its own, or, when it is not shipped or cannot be
    /// played, a stand-in's (a retry keeps the stand-in it had). A file that cannot be played is logged with its path
    /// and the reason, and the next stand-in is tried until one plays. Only the level is borrowed:
    /// <see cref="currentLevel"/> and the events keep the file's own number, so a retry or a win goes on from it.
    /// Null when no shipped file can be played.
    /// </summary>
    private (string Path, LevelControllerEnvironment Record)? LevelToPlay(int file, bool retry)
    {
        if (levelFileOverride is { } own)
        {
            standInFor = standInFile = file;
            if (ReadLevelFile(own) is { } ownText && ParseLevel(own, ownText) is { } ownRecord && IsPlayable(own, ownRecord))
            {
                levelFileBonus = ownRecord.bonus;
                return (own, ownRecord);
            }
            return null;
        }
        var folder = Engine.ShippedDataFolder;
        var broken = new HashSet<int>();
        int? candidate = retry && standInFor == file && standInFile > 0 ? standInFile : LevelFiles.StandIn(folder, file, Engine.Random) ?? file;
        standInFor = file;
        standInFile = 0;
        while (candidate is int read)
        {
            var path = LevelFiles.PathOf(folder, read);
            if (ReadLevelFile(path) is { } text && ParseLevel(path, text) is { } record && IsPlayable(path, record))
            {
                if (read != file)
                    MDL.LogWarning("Level file " + file + (broken.Contains(file) ? " cannot be played" : " is not shipped") + "; playing file " + read + " in its place");
                standInFile = read;
                return (path, record);
            }
            broken.Add(read);
            candidate = LevelFiles.StandIn(folder, file, Engine.Random, broken);
        }
        return null;
    }

    /// <summary>
    /// True when every object of <paramref name="record"/> names a template that exists and one of them carries the
    /// level controller, so that spawning it gives a level to play; otherwise logs why, naming <paramref name="path"/>.
    /// </summary>
    private bool IsPlayable(string path, LevelControllerEnvironment record)
    {
        var templates = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        bool controller = false;
        foreach (var obj in record.objs!)
        {
            if (!record.dicts.TryGetValue(obj.k, out var entry))
            {
                MDL.LogError("The level file '" + path + "' has no template under key " + obj.k);
                return false;
            }
            var name = entry.Trim();
            if (ResourceRegistry.Normalize(name) is null)
            {
                MDL.LogError("The level file '" + path + "' names '" + LogText.OneLine(name) + "', which is not a template path (empty, absolute or outside the resources)");
                return false;
            }
            if (!templates.TryGetValue(name, out var template))
            {
                template = Engine.Resources.Load<GameObject>(name);
                templates[name] = template;
                controller |= template?.GetComponentInChildren<LevelController>() is not null;
            }
            if (template is null)
            {
                MDL.LogError("No object template at '" + name + "' (placed by the level file '" + path + "')");
                return false;
            }
        }
        if (!controller) MDL.LogError("The level file '" + path + "' places no level controller");
        return controller;
    }

    /// <summary>The text of the level file at <paramref name="path"/>, or null (logged) when it cannot be read.</summary>
    private static string? ReadLevelFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDL.LogError("Cannot read the level file '" + path + "': " + LogText.OneLine(ex.Message));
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
            MDL.LogError("The level file '" + path + "' cannot be read: " + LogText.OneLine(ex.Message));
            return null;
        }
    }
}
