namespace Engine;

/// <summary>
/// One key of a <see cref="Curve"/>: the value at a time, with the slopes (value per unit of time)
/// arriving at it and leaving it. A NaN slope is worked out from the neighbouring keys.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN);
