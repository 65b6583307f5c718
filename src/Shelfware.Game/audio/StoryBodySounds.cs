using Shelfware.Engine;

/// <summary>
/// What the story body's moves sound like beside its footsteps: a scuff as it jumps, a thud as it lands (after
/// a real fall, louder the longer it fell), a pick-up as the grab takes hold and a whoosh as it throws.
/// </summary>
public sealed class StoryBodySounds : Behaviour
{
    /// <summary>Shorter hops land without a sound: the footsteps carry them.</summary>
    public const float LandingAfter = 0.3f;

    public SFX_Instance? jump, land, grab, thrown;
    CharacterData? data;
    Grabber? grabber;
    bool wasJumped, wasGrounded = true, wasHolding;
    float airborne;

    protected override void OnStart()
    {
        data = GetComponentInParent<CharacterData>();
        grabber = GetComponentInParent<Grabber>();
        if (data is null) Log.Error("StoryBodySounds needs a CharacterData on its object or above", this);
    }

    protected override void OnFrame()
    {
        if (data is not null)
        {
            if (data.jumped && !wasJumped) Play(jump, 1f);
            wasJumped = data.jumped;
            if (!data.isGrounded) airborne += GameTime.Delta;
            else
            {
                if (!wasGrounded && airborne >= LandingAfter) Play(land, Scalar.Clamp(0.4f + airborne, 0.4f, 1f));
                airborne = 0f;
            }
            wasGrounded = data.isGrounded;
        }
        if (grabber is null) return;
        bool holding = EngineObject.Alive(grabber.m_Holding);
        if (holding && !wasHolding) Play(grab, 1f);
        else if (!holding && wasHolding) Play(thrown, 1f);
        wasHolding = holding;
    }

    void Play(SFX_Instance? sound, float volume)
    {
        if (sound is null || SFX_Player.instance is not { } player) return;
        player.PlaySFX(sound, Transform.Position, volumeMultiplier: volume);
    }
}
