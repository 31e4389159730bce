namespace Corvane.Nimbrel.Sdk;

/// <summary>The visible part of a push message.</summary>
public sealed class FirebaseNotification
{
    public string? Title { get; init; }
    public string? Body { get; init; }
}

/// <summary>A push message.</summary>
public sealed class FirebaseMessage
{
    public string? From { get; init; }
    public FirebaseNotification? Notification { get; init; }
    public Uri? Link { get; init; }
    public IDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}

public sealed class MessageReceivedEventArgs(FirebaseMessage message) : EventArgs
{
    public FirebaseMessage Message { get; } = message;
}

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>What the service layer calls on the push messaging SDK. Its events are raised on the main thread.</summary>
public interface IMessagingSdk
{
    /// <summary>Whether the SDK registers for a token when it starts.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    Task SubscribeAsync(string topic);
}
