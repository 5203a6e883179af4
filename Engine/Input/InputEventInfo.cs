namespace Engine.Input;

/// <summary>What an unpaired-device notification knows of the event that caused it.</summary>
public readonly record struct InputEventInfo(InputDevice Device, double Time);
