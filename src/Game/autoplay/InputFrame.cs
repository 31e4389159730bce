namespace Evac;

/// <summary>One frame of the bot's input: the stick's world direction and the pointer, in window pixels.</summary>
public readonly record struct InputFrame(float StickX, float StickZ, bool PointerHeld, float PointerX, float PointerY);
