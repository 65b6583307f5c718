using Shelfware.Engine;

/// <summary>The frame step the springs integrate with: a long hitch is integrated as 0.05 s so they never blow up.</summary>
static class SpringStep
{
    public const float Longest = 0.05f;

    public static float Current => Scalar.Clamp(GameTime.Delta, 0f, Longest);
}
