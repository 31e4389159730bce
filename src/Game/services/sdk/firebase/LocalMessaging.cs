using System.Text;
using System.Text.Json;
using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Engine.Storage;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// The local push messaging SDK. It makes a random registration token (handed to the token handlers, written nowhere)
/// once token registration is on, and delivers messages dropped as JSON files into <c>inbox/</c> in the user data folder,
/// checked about once a second. A file holds one object: optional "from", "notification" {"title", "body"}, "link"
/// (an absolute URI) and "data" (an object whose values are kept as text). Delivered files are deleted; a file that
/// cannot be read is logged and moved to <c>inbox/rejected/</c> (numbered when an earlier rejected file has its
/// name, so none is overwritten), so it is not read again.
/// </summary>
public sealed class LocalMessaging : IMessagingSdk, IEngineSystem
{
    public const string InboxFolderName = "inbox";
    public const string RejectedFolderName = "rejected";
    public const int MaxMessageBytes = 64 * 1024;
    public const float PollSeconds = 1f;

    private readonly EngineCore engine;
    private readonly Queue<FirebaseMessage> injected = new();
    private readonly HashSet<string> subscribed = new(StringComparer.Ordinal);
    private bool tokenRegistration;
    private bool tokenPending;
    private string? token;
    private double sincePoll = PollSeconds;

    public LocalMessaging(EngineCore engine, string? userDataFolder)
    {
        this.engine = engine;
        InboxFolder = userDataFolder is null ? null : Path.Combine(userDataFolder, InboxFolderName);
    }

    /// <summary>The folder read for messages, or null (no user data folder).</summary>
    public string? InboxFolder { get; }

    public IReadOnlyCollection<string> SubscribedTopics => subscribed;

    int IEngineSystem.Order => 910;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public bool TokenRegistrationOnInitEnabled
    {
        get => tokenRegistration;
        set
        {
            tokenRegistration = value;
            if (value && token is null) tokenPending = true;
        }
    }

    public Task SubscribeAsync(string topic)
    {
        subscribed.Add(topic);
        return Task.CompletedTask;
    }

    /// <summary>Delivers a message on the next frame, as if it had been pushed.</summary>
    public void Inject(FirebaseMessage message) => injected.Enqueue(message);

    /// <summary>Reads the inbox now instead of at the next poll.</summary>
    public void PollNow() => sincePoll = PollSeconds;

    void IEngineSystem.OnAfterUpdate(EngineCore e)
    {
        if (tokenPending && TokenReceived is not null)
        {
            tokenPending = false;
            token = NewToken();
            Deliver(() => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token)));
        }
        sincePoll += e.Time.UnscaledDeltaTime;
        if (sincePoll >= PollSeconds)
        {
            sincePoll = 0;
            ReadInbox();
        }
        while (injected.Count > 0)
        {
            var message = injected.Dequeue();
            Deliver(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
        }
    }

    private void Deliver(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            engine.ReportError("A messaging handler failed.", ex);
        }
    }

    /// <summary>
    /// 48 bytes from three new GUIDs, which the runtime draws from the system's secure random source (366 random
    /// bits), as URL-safe base64. Not from the cryptography library: loading it for one token cost the process
    /// about 5 MB of memory.
    /// </summary>
    internal static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[48];
        for (int i = 0; i < 3; i++) Guid.NewGuid().TryWriteBytes(bytes.Slice(i * 16, 16));
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private void ReadInbox()
    {
        if (InboxFolder is null || !Directory.Exists(InboxFolder)) return;
        string[] files;
        try
        {
            files = Directory.GetFiles(InboxFolder, "*.json").Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning("The message inbox cannot be read: " + LogText.OneLine(ex.Message));
            return;
        }
        foreach (var file in files)
        {
            var message = ReadMessage(file, out var problem);
            if (message is null)
            {
                engine.Log.Warning($"The message file '{Shown(file)}' was not delivered: {LogText.OneLine(problem)}.");
                Reject(file);
                continue;
            }
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Deliver it once only even if it cannot be removed.
                engine.Log.Warning($"The message file '{Shown(file)}' cannot be removed: {LogText.OneLine(ex.Message)}");
                Reject(file);
            }
            injected.Enqueue(message);
        }
    }

    // A file's name is chosen by whoever dropped it, so it is outside text too.
    private static string Shown(string file) => LogText.OneLine(Path.GetFileName(file));

    private void Reject(string file)
    {
        try
        {
            var folder = Path.Combine(InboxFolder!, RejectedFolderName);
            Directory.CreateDirectory(folder);
            SetAside.Move(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The message file '{Shown(file)}' cannot be moved aside: {LogText.OneLine(ex.Message)}");
        }
    }

    /// <summary>
    /// Parses one message file; null with the reason when it is not a message. Only a regular file is opened: a link
    /// is refused as it stands, and a file whose size reads 0 holds no message (named pipes and devices read 0, so one
    /// can never hold the caller up), and no more than <see cref="MaxMessageBytes"/> are ever read, whatever size the
    /// file claims.
    /// </summary>
    public static FirebaseMessage? ReadMessage(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null || (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device | FileAttributes.Directory)) != 0)
            {
                problem = "it is not a regular file";
                return null;
            }
            if (info.Length == 0)
            {
                problem = "it is empty";
                return null;
            }
            if (info.Length > MaxMessageBytes)
            {
                problem = $"it is larger than {MaxMessageBytes} bytes";
                return null;
            }
            bytes = ReadAtMost(path, MaxMessageBytes + 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
        if (bytes.Length > MaxMessageBytes)
        {
            problem = $"it is larger than {MaxMessageBytes} bytes";
            return null;
        }
        return ParseMessage(new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'), out problem);
    }

    /// <summary>The first <paramref name="limit"/> bytes of the file at most (fewer when it is shorter).</summary>
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[limit];
        int filled = 0, read;
        while (filled < limit && (read = stream.Read(buffer, filled, limit - filled)) > 0) filled += read;
        return filled == limit ? buffer : buffer[..filled];
    }

    /// <summary>Parses a message's JSON text; null with the reason when it is not a message.</summary>
    public static FirebaseMessage? ParseMessage(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            FirebaseNotification? notification = null;
            if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
                notification = new FirebaseNotification { Title = Text(n, "title"), Body = Text(n, "body") };
            Uri? link = null;
            if (Text(root, "link") is { Length: > 0 } l && Uri.TryCreate(l, UriKind.Absolute, out var uri)) link = uri;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var entry in d.EnumerateObject())
                    data[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() ?? "" : entry.Value.GetRawText();
            return new FirebaseMessage { From = Text(root, "from"), Notification = notification, Link = link, Data = data };
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON: " + ex.Message;
            return null;
        }
    }

    private static string? Text(JsonElement parent, string name)
        => parent.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
