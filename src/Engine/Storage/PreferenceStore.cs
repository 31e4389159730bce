using Evac.Engine.Diagnostics;

namespace Evac.Engine.Storage;

/// <summary>
/// The player's persistent key-value store of string, int and float values, kept in memory and
/// written as one JSON file by <see cref="Save"/>.
/// </summary>
/// <remarks>
/// Each key keeps the kind of its last write: reading it as another kind (for example
/// <see cref="GetInt"/> on a key set with <see cref="SetString"/>) returns the caller's default.
/// Keys are any non-null string, compared and stored exactly. Text must be well-formed UTF-16 to
/// survive a save: a lone surrogate is written as U+FFFD.
/// A missing file is an empty store. A file may start with a UTF-8 byte-order mark. A file that cannot be read as a
/// store is moved aside to <c>&lt;file&gt;.corrupt</c> (numbered when an earlier copy holds that name, so no copy is
/// ever overwritten) with a warning and the store starts empty.
/// Saving never throws: a failure is logged and the values stay in memory.
/// All members may be called from any thread.
/// </remarks>
public sealed class PreferenceStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Logger log;
    private bool dirty;
    private readonly bool memoryOnly;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it now.</summary>
    public PreferenceStore(string filePath, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Load();
    }

    private PreferenceStore(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        FilePath = "";
        this.log = log;
        memoryOnly = true;
    }

    /// <summary>A store that lives in memory only (tests, benchmarks): <see cref="Save"/> keeps nothing on disk.</summary>
    public static PreferenceStore InMemory(Logger log) => new(log);

    /// <summary>The store's file; empty for a store in memory.</summary>
    public string FilePath { get; }

    /// <summary>Where <see cref="Save"/> writes before renaming over <see cref="FilePath"/>.</summary>
    public string TempPath => FilePath + ".tmp";

    /// <summary>Where an unreadable file is moved at load, or its first free numbered twin (see <see cref="SetAside"/>).</summary>
    public string CorruptPath => FilePath + ".corrupt";

    /// <summary>Where the load moved an unreadable file, or null when it moved none.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when values changed since the last load or successful save.</summary>
    public bool IsDirty
    {
        get { lock (gate) return dirty; }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    /// <summary>The kind the key holds, or null when it is missing.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var value) ? value.Kind : null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            dirty |= values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes every value to <see cref="FilePath"/> atomically: the bytes go to <see cref="TempPath"/>,
    /// are flushed to the disk, then the temporary file is renamed over the target, so the target is
    /// either the old file or the new one, never a partial write.
    /// Returns false (after logging an error) when the file could not be written.
    /// </summary>
    public bool Save()
    {
        if (memoryOnly)
        {
            lock (gate) dirty = false;
            return true;
        }
        byte[] bytes;
        lock (gate)
            bytes = PreferenceFile.Serialize(values);

        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"could not save preferences to '{FilePath}': {ex.Message}");
            TryDeleteTemp();
            return false;
        }

        lock (gate)
            dirty = false;
        return true;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            dirty = true;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not read preferences from '{FilePath}': {LogText.OneLine(ex.Message)}; starting with no saved values");
            return;
        }

        try
        {
            foreach (var (key, value) in PreferenceFile.Parse(bytes))
                values[key] = value;
        }
        catch (FormatException ex)
        {
            values.Clear();
            MoveAsideCorrupt(ex.Message);
        }
    }

    private void MoveAsideCorrupt(string problem)
    {
        try
        {
            MovedAsidePath = SetAside.Move(FilePath, CorruptPath);
            log.Warning($"preference file '{FilePath}' is unreadable ({LogText.OneLine(problem)}); moved it to '{MovedAsidePath}' and starting with no saved values");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preference file '{FilePath}' is unreadable ({LogText.OneLine(problem)}) and could not be moved to '{CorruptPath}' ({LogText.OneLine(ex.Message)}); starting with no saved values");
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (File.Exists(TempPath))
                File.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it anyway.
        }
    }
}
