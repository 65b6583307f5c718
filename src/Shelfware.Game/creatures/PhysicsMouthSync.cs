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
    public float spring = 1f;
    public float drag = 1f;

    protected override void OnStart()
    {
        defaultPos = Transform.LocalPosition;
        voice = GetComponentInParent<AutomaticVoiceReader>();
        if (voice is null) Log.Error("PhysicsMouthSync needs an AutomaticVoiceReader on its object or above", this);
    }

    protected override void OnFrame()
    {
        if (voice is null) return;
        float v = voice.value;
        float dt = GameTime.Delta;
        var target = defaultPos + (defaultPos + delta - defaultPos) * v;
        // The first tuning added the whole target each frame and pulled only the position by 500 × spring × dt,
        // which rests at target / (500 × spring × dt): a mouth that opened differently at every frame rate. This
        // springs toward that same 60-fps resting point instead, so 60 fps plays exactly as tuned and every
        // other rate settles in the same place.
        var rest = target * (TunedRate / (500f * spring));
        var position = Transform.LocalPosition;
        vel += (rest - position) * (500f * spring * dt);
        vel += vel * (dt * drag * -15f);
        Transform.LocalPosition = position + vel * dt;
    }

}
