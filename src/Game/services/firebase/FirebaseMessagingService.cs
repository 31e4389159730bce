using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;

namespace Corvane.Nimbrel.Firebase;

/// <summary>
/// Receives push messages and the registration token from the messaging SDK and logs them (the token itself never).
/// Handlers are attached from creation, so messages are logged even while the service is off; switching on subscribes
/// the device to <see cref="topic"/>.
/// </summary>
[InjectService(IsComponent = true, Package = "CvnFirebase_Dotnet4")]
[StartupService]
public sealed class FirebaseMessagingService : FirebaseService, IFirebaseMessaging
{
    public string topic = "TestTopic";

    [NonSerialized] private bool m_enable;
    [NonSerialized] private IMessagingSdk? sdk;
    [NonSerialized] private bool attached;

    private IMessagingSdk Sdk => sdk ??= PublisherSdks.Messaging;

    public override bool Enable
    {
        get => m_enable;
        set
        {
            m_enable = value;
            if (!value) return;
            var subscription = Sdk.SubscribeAsync(topic);
            var log = Engine.Log;
            subscription.ContinueWith(t => log.Warning("The messaging topic subscription failed: " + LogText.OneLine(t.Exception?.GetBaseException().Message)),
                TaskContinuationOptions.OnlyOnFaulted);
            Development.Log("Firebase Messaging Initialized");
        }
    }

    protected override void OnEnable()
    {
        if (attached) return;
        var s = Sdk;
        s.TokenRegistrationOnInitEnabled = true;
        s.MessageReceived += OnMessageReceived;
        s.TokenReceived += OnTokenReceived;
        attached = true;
    }

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        if (!attached) return;
        Sdk.MessageReceived -= OnMessageReceived;
        Sdk.TokenReceived -= OnTokenReceived;
        attached = false;
    }

    /// <summary>Logs the message: its notification, sender, link and data, each part only when present.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var log = Engine.Log;
        var message = e.Message;
        if (message.Notification is { } notification)
        {
            log.Info("title: " + LogText.OneLine(notification.Title));
            log.Info("body: " + LogText.OneLine(notification.Body));
        }
        if (!string.IsNullOrEmpty(message.From)) log.Info("from: " + LogText.OneLine(message.From));
        if (message.Link is { } link) log.Info("link: " + LogText.OneLine(link.ToString()));
        if (message.Data is { Count: > 0 } data)
        {
            log.Info("data:");
            foreach (var (key, value) in data) log.Info("  " + LogText.OneLine(key) + ": " + LogText.OneLine(value));
        }
    }

    /// <summary>Notes that a token arrived; the token is not written.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Engine.Log.Info("Received a messaging registration token.");
}
