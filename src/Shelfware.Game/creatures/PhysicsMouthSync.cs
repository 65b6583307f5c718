using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// A mouth part sprung open by its voice's loudness: toward its closed position plus <see cref="delta"/> × loudness.
/// </summary>
public sealed class PhysicsMouthSync : Behaviour
{
    /// <summary>The frame rate the mouths were tuned at: the spring rests exactly where it always did at this rate.</summary>
    const float TunedRate = 60f;

    Vector3 defaultPos;
    public Vector3 delta;
    AutomaticVoiceReader? voice;
    Vector3 vel;
    SpringStep clock;
    Vector3 before, latest;   // the last two steps' positions; a frame shows the point between them
    public float spring = 1f;
    public float drag = 1f;

    protected override void OnStart()
    {
        defaultPos = Transform.LocalPosition;
        before = latest = defaultPos;
        voice = GetComponentInParent<AutomaticVoiceReader>();
        if (voice is null) Log.Error("PhysicsMouthSync needs an AutomaticVoiceReader on its object or above", this);
    }

    protected override void OnFrame()
    {
        if (voice is null) return;
        float v = voice.value;
        var target = defaultPos + (defaultPos + delta - defaultPos) * v;
        // The first tuning added the whole target each frame and pulled only the position by 500 × spring × dt,
        // which rests at target / (500 × spring × dt): a mouth that opened differently at every frame rate. This
        // springs toward that same 60-fps resting point instead, so 60 fps plays exactly as tuned and every
        // other rate settles in the same place.
        var rest = target * (TunedRate / (500f * spring));
        // Integrated in the springs' fixed 1/60 s steps: one big frame step (a hitch) made this explicit spring
        // overshoot further each time until the mouth flew off to infinity and NaN.
        int steps = clock.Advance(GameTime.Delta);
        if (steps == 0) return;
        for (int i = 0; i < steps; i++)
        {
            before = latest;
            const float h = SpringStep.Step;
            vel += (rest - latest) * (500f * spring * h);
            vel += vel * (h * drag * -15f);
            latest += vel * h;
        }
        float blend = clock.Blend;
        Transform.LocalPosition = blend >= 1f ? latest : Vector3.Lerp(before, latest, blend);
    }
}
