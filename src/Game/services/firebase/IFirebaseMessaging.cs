using Corvane.Nimbrel.Sdk;

namespace Corvane.Nimbrel.Firebase;

/// <summary>Push messaging: the switch for the topic subscription and the two handlers the SDK calls.</summary>
public interface IFirebaseMessaging
{
    bool Enable { get; set; }
    void OnMessageReceived(object? sender, MessageReceivedEventArgs e);
    void OnTokenReceived(object? sender, TokenReceivedEventArgs token);
}
