namespace Engine;

/// <summary>One sound event, as the recorder keeps it.</summary>
public readonly record struct SoundEvent(float Time, string Clip, float Volume, bool Loop);
