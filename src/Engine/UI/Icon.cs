namespace Evac.Engine.UI;

/// <summary>The icons the UI draws by code.</summary>
public enum Icon
{
    Coin, Key, Star, Survivor, Skull, Pause, Play, Home, Retry, Gear, Cart, Lock, Arrow, Sound, Music, Vibrate,
}
