using Shelfware.Engine;

/// <summary>One colour step of a screen effect: held (Snap) or blended toward (Fade) for its length.</summary>
public sealed class SpriteEffect
{
    public enum TransitionType { Snap = 0, Fade = 1 }

    public Color spriteColor;
    public float length = 0.05f;
    public TransitionType transitionType;
}
