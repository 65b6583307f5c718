using System.Collections;
using Shelfware.Engine;

/// <summary>
/// Plays named colour effects on the sprite that covers the camera's view. One effect at a time: a new one
/// cuts the running one where it stands.
/// </summary>
public sealed class CameraSpriteHandler : Behaviour
{
    public SpriteEffectInstance[] effects = Array.Empty<SpriteEffectInstance>();
    public SpriteRenderer? sprite;

    protected override void OnCreate() => sprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    /// <summary>Plays the last effect whose name matches, whatever the letter case; an unknown name changes nothing.</summary>
    public void PlayEffecy(string effectName)
    {
        SpriteEffectInstance? chosen = null;
        for (int i = 0; i < effects.Length; i++)
            if (string.Equals(effects[i].effectName, effectName, StringComparison.OrdinalIgnoreCase)) chosen = effects[i];
        if (chosen is null) return;
        StopAllRoutines();
        StartRoutine(DoEffects(chosen));
    }

    public IEnumerator DoEffects(SpriteEffectInstance effect)
    {
        var steps = effect.effects;
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var start = steps[0].spriteColor.WithAlpha(0f);
            // Summed in double: float frame steps fall just short of the length and would add a frame.
            double elapsed = 0;
            while (elapsed < step.length)
            {
                SetColor(step.transitionType == SpriteEffect.TransitionType.Fade
                    ? Color.Lerp(start, step.spriteColor, (float)(elapsed / step.length))
                    : step.spriteColor);
                elapsed += GameTime.Delta;
                yield return null;
            }
            SetColor(step.spriteColor);
        }

        var c = sprite is null ? Color.Clear : sprite.Color;
        double fade = 0;
        while (fade < effect.transitionOutTime)
        {
            SetColor(c.WithAlpha(c.A + (0f - c.A) * (float)(fade / effect.transitionOutTime)));
            fade += GameTime.Delta;
            yield return null;
        }
        SetColor(c.WithAlpha(0f));
    }

    void SetColor(Color color)
    {
        if (sprite is { IsAlive: true }) sprite.Color = color;
    }
}
