using Shelfware.Engine;

/// <summary>
/// Plays named colour effects on the sprite that covers the camera's view. One effect at a time: a new one
/// cuts the running one where it stands.
/// </summary>
public sealed class CameraSpriteHandler : Behaviour
{
    public SpriteEffectInstance[] effects = Array.Empty<SpriteEffectInstance>();
    public SpriteRenderer? sprite;

    readonly RoutineBodyPool<EffectPass> passes = new();

    protected override void OnCreate()
    {
        sprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        // An effect cuts the one before: two passes take turns, so a flash or a fade at a beat allocates nothing.
        passes.Prepare(this, 2);
    }

    /// <summary>Plays the last effect whose name matches, whatever the letter case; an unknown name changes nothing.</summary>
    public void PlayEffecy(string effectName)
    {
        SpriteEffectInstance? chosen = null;
        for (int i = 0; i < effects.Length; i++)
            if (string.Equals(effects[i].effectName, effectName, StringComparison.OrdinalIgnoreCase)) chosen = effects[i];
        if (chosen is null) return;
        StopAllRoutines();
        passes.Start(this, passes.Take().Setup(this, chosen));
    }

    /// <summary>
    /// One effect as a reusable routine body: each step holds or fades from the first step's colour (clear) to
    /// its own over its length, then the sprite fades from where it stands to clear over the transition-out time.
    /// </summary>
    sealed class EffectPass : RoutineBody
    {
        CameraSpriteHandler handler = null!;
        SpriteEffectInstance effect = null!;
        int index;
        bool inStep, fadingOut;
        // Summed in double: float frame steps fall just short of the length and would add a frame.
        double elapsed, fade;
        Color from;

        public EffectPass Setup(CameraSpriteHandler owner, SpriteEffectInstance chosen)
        {
            handler = owner;
            effect = chosen;
            index = 0;
            inStep = fadingOut = false;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            Current = null;
            var steps = effect.effects;
            while (!fadingOut)
            {
                if (index >= steps.Length)
                {
                    from = handler.sprite is null ? Color.Clear : handler.sprite.Color;
                    fade = 0;
                    fadingOut = true;
                    break;
                }
                var step = steps[index];
                if (!inStep) { elapsed = 0; inStep = true; }
                if (elapsed < step.length)
                {
                    var start = steps[0].spriteColor.WithAlpha(0f);
                    handler.SetColor(step.transitionType == SpriteEffect.TransitionType.Fade
                        ? Color.Lerp(start, step.spriteColor, (float)(elapsed / step.length))
                        : step.spriteColor);
                    elapsed += GameTime.Delta;
                    return true;
                }
                handler.SetColor(step.spriteColor);
                index++;
                inStep = false;
            }
            if (fade < effect.transitionOutTime)
            {
                handler.SetColor(from.WithAlpha(from.A + (0f - from.A) * (float)(fade / effect.transitionOutTime)));
                fade += GameTime.Delta;
                return true;
            }
            handler.SetColor(from.WithAlpha(0f));
            return false;
        }
    }

    void SetColor(Color color)
    {
        if (sprite is { IsAlive: true }) sprite.Color = color;
    }
}
