namespace Shelfware.Engine;

/// <summary>One key of a <see cref="Curve"/>. Tangents are slopes (value per unit of time); an infinite
/// tangent on either side of a segment makes it a step that holds the earlier key's value.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
