using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The laser's last half minute made plain: from <see cref="WarnFor"/> seconds before the blob's clock runs
/// out, the turret's head turns to follow the player, its lens glows brighter, its hum rises and a faint red
/// sight reaches toward them; <see cref="halfMinute"/> and <see cref="tenSeconds"/> are told once each. The
/// clock and its rule stay the scenario's: this only shows where it stands. Another ending puts it all away.
/// </summary>
public sealed class LaserWarning : Behaviour
{
    public const float WarnFor = 30f;

    public BlobScenario? scenario;
    public Transform? head;
    public Light? lens;
    public AudioSource? hum;
    public GameObject? sight;
    public Material? sightMaterial;
    public EventList halfMinute = new();
    public EventList tenSeconds = new();
    public float restIntensity = 0.6f;

    bool toldHalf, toldTen, quiet;

    /// <summary>How far the charge has come: 0 until the last half minute, 1 when the clock runs out.</summary>
    public static float Charge(float counter) => Scalar.Clamp01((counter - (BlobScenario.LaserAfter - WarnFor)) / WarnFor);

    protected override void OnFrame()
    {
        if (scenario is null) return;
        if (scenario.done)
        {
            // The laser's own ending plays its moves from here; any other ending leaves it asleep.
            if (!quiet) PutAway();
            return;
        }
        float charge = Charge(scenario.counter);
        if (charge > 0f && !toldHalf) { toldHalf = true; halfMinute.Invoke(); }
        if (scenario.counter >= BlobScenario.LaserAfter - 10f && !toldTen) { toldTen = true; tenSeconds.Invoke(); }
        if (lens is not null) lens.Intensity = restIntensity + 3f * charge * charge;
        if (hum is not null)
        {
            if (charge > 0f && !hum.IsPlaying) hum.Play();
            hum.Volume = 0.15f + 0.55f * charge;
            hum.Pitch = 0.7f + 0.9f * charge;
        }
        if (charge <= 0f) return;
        var player = Player.localPlayer;
        if (head is null || player is null) return;
        var chest = player.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var to = chest - head.Position;
        if (to.LengthSquared() < 1e-6f) return;
        // Turning toward the player at a rate that grows with the charge, the same per second at any frame rate.
        float turn = 1f - MathF.Exp(-GameTime.Delta * (0.5f + 4f * charge));
        head.Rotation = Quaternion.Slerp(head.Rotation, Rotations.LookRotation(to), turn);
        Sight(head.Position + head.Forward * 0.6f, chest, charge);
    }

    void Sight(Vector3 from, Vector3 to, float charge)
    {
        if (sight is null) return;
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        if (!sight.ActiveSelf) sight.SetActive(true);
        sight.Transform.Position = from + along * 0.5f;
        sight.Transform.Rotation = Rotations.FromToRotation(Vector3.UnitY, along / length);
        sight.Transform.LocalScale = new Vector3(0.012f + 0.01f * charge, length * 0.5f, 0.012f + 0.01f * charge);
        if (sightMaterial is not null) sightMaterial.Color = new Color(1f, 0.2f, 0.15f, 0.08f + 0.3f * charge);
    }

    void PutAway()
    {
        quiet = true;
        hum?.Stop();
        sight?.SetActive(false);
        if (lens is not null) lens.Intensity = restIntensity;
    }
}
