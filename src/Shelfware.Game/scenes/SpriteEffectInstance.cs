/// <summary>A named screen effect: its colour steps, then a fade back to transparent.</summary>
public sealed class SpriteEffectInstance
{
    public string effectName = "";
    public SpriteEffect[] effects = System.Array.Empty<SpriteEffect>();
    public float transitionOutTime = 1f;
}
