using Shelfware.Engine;

/// <summary>
/// Turns two animatable numbers into a steady stream of shake requests: while a value is above 0, each frame
/// adds a request whose amount and duration are both value × 0.01, so the shake grows the longer it is held.
/// </summary>
public sealed class Anim_Gamefeel : Behaviour
{
    public float tremble;
    public float perlin;

    protected override void OnLateFrame()
    {
        if (Gamefeel.instance is not { } hub) return;
        if (tremble > 0f) hub.AddTremble(tremble * 0.01f, tremble * 0.01f);
        if (perlin > 0f) hub.AddPerlinShake(perlin * 0.01f, perlin * 0.01f);
    }
}
