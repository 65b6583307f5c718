using System.Numerics;
using Shelfware.Engine;

/// <summary>The player's footsteps while the body walks on the ground (snow outside, stone from the archive on) and the zoom whoosh.</summary>
public sealed class PlayerSounds : Behaviour
{
    public SFX_Instance? zoomSound;
    public SFX_Instance? stoneStep;
    public SFX_Instance? snowStep;
    float stepCounter;
    public float stepTime = 0.4f;
    Rigidbody? rig;
    CharacterMovement? body;   // the story body moves itself, without a rigid body
    CharacterData? data;       // the story body's ground contact
    /// <summary>A body without a ground contact of its own is falling when it drops faster than this (m/s).</summary>
    public const float FallingSpeed = 1.5f;

    public float StepCounter => stepCounter;

    protected override void OnStart()
    {
        rig = GetComponentInParent<Rigidbody>();
        if (rig is null) body = GetComponentInParent<CharacterMovement>();
        data = GetComponentInParent<CharacterData>();
        if (rig is null && body is null) Log.Error("PlayerSounds needs a rigid body or a character body on its object or above", this);
    }

    protected override void OnFrame()
    {
        var input = World.Current.Input;
        if (input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonUp(MouseButton.Right))
            SFX_Player.instance?.PlaySFX(zoomSound, Transform.Position);
        if (rig is null && body is null) return;

        var velocity = rig is not null ? rig.Velocity : body!.velocity;
        // Falling or flying is not walking: no steps until the feet are down again.
        bool airborne = data is not null ? !data.isGrounded : MathF.Abs(velocity.Y) > FallingSpeed;
        float v = new Vector2(velocity.X, velocity.Z).Length();
        float dt = GameTime.Delta;
        if (v < 0.2f || airborne)
        {
            // Standing still: the stride winds down smoothly instead of snapping back.
            stepCounter += (0f - stepCounter) * Scalar.Clamp01(dt);
            return;
        }
        stepCounter += dt;
        if (stepCounter > stepTime) Step();
    }

    public void Step()
    {
        var clip = Scenes.ActiveIndex >= 3 ? stoneStep : snowStep;
        if (SFX_Player.instance is { } player) player.PlaySFX(clip, Transform.Position);
        stepCounter = 0f;
    }
}
