using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The blob's little talking cubes: holdable bodies that chatter and panic in squeaky voices, swell and light up
/// as they speak, and knock when they land.
/// <code>
/// Cube n        Rigidbody, Holdable, AudioSource (its voice), BlobCubeAnimator
///   Look        MeshRenderer, AutomaticVoiceReader, ValueShake, BlobCubeVisuals (swells with the voice)
///     Glow      Light
///   Cube shell  BoxCollider, AudioSource, CollisionSound, CollisionParticle (its knocks and puffs)
///     Dust      ParticleSystem (a puff where it lands)
/// </code>
/// </summary>
public static class TalkingCubes
{
    public const float Size = 0.42f;

    static readonly Color[] Colors =
    {
        new(0.95f, 0.55f, 0.3f), new(0.35f, 0.7f, 0.95f), new(0.95f, 0.85f, 0.35f), new(0.75f, 0.45f, 0.9f),
    };

    public static BlobCubeAnimator Place(string name, Vector3 at, int index)
    {
        var color = Colors[index % Colors.Length];
        var dull = ScenePieces.Lit((color * 0.75f).WithAlpha(1f));
        var lit = ScenePieces.Lit(color);
        lit.SetColor("_EmissionColor", (color * 0.9f).WithAlpha(1f));

        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.Euler(0f, index * 37f, 0f);
        go.Transform.LocalScale = new Vector3(Size);
        go.AddComponent(new Rigidbody { Mass = 1f });
        go.AddComponent(new Holdable { isNew = true });
        var voice = go.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 22f });
        // The swelling is the look's alone: the body and its collider keep their size, so the physics never
        // has to remake the cube's shape while it talks.
        var look = ScenePieces.Prop("Look", Meshes.Cube, dull, Vector3.Zero, Vector3.One, parent: go.Transform);
        look.AddComponent(new AutomaticVoiceReader { m_audioSource = voice, multiplier = 3f });
        look.AddComponent(new ValueShake { spring = 1f, drag = 0.6f });
        look.AddComponent(new BlobCubeVisuals { defaultMat = dull, lightMat = lit });
        var animator = go.AddComponent(new BlobCubeAnimator
        {
            panic = BlobSounds.Panic, chatter = BlobSounds.Chatter, fall = BlobSounds.Fall, pickup = BlobSounds.PickUp,
        });
        // The shell carries the collider, so its knocks sound from a source of their own and never cut the voice.
        // Its name is what another cube's knock matches for the soft clips.
        var shell = new GameObject("Cube shell", go.Transform);
        shell.AddComponent(new BoxCollider());
        shell.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 25f });
        shell.AddComponent(new CollisionSound
        {
            clips = SoundLibrary.HardKnocks,
            variations = [new ClipVariation { ColliderName = "Cube", clips = SoundLibrary.SoftKnocks }],
            multiplier = 0.35f,
            volume = 0.7f,
        });
        shell.AddComponent(new CollisionParticle { multiplier = 0.25f });
        var light = new GameObject("Glow", look.Transform);
        light.AddComponent(new Light { Type = LightType.Point, Color = color, Intensity = 0.8f, Range = 2.2f });
        var dust = new GameObject("Dust", shell.Transform);
        dust.AddComponent(new ParticleSystem
        {
            PlayOnCreate = false, EmissionRate = 0f, StartLifetime = 0.8f, StartSpeed = 0.6f, StartSize = 0.12f, EndSizeMultiplier = 2.5f,
            StartColor = new Color(0.7f, 0.75f, 0.65f, 0.5f), EndColor = new Color(0.7f, 0.75f, 0.65f, 0f), ConeAngle = 50f, ShapeRadius = 0.1f,
        });
        return animator;
    }
}
