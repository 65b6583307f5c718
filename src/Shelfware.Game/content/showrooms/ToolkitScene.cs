using System.Numerics;
using Shelfware.Engine;
using static ScenePieces;

/// <summary>
/// The motion toolkit's show room: a lamp that flickers with its hum, a box that pops in and boops, a camera on
/// the shared rig that shakes and settles, spinning and drifting props, a gate and a flag on the small
/// animator, and the pooled sound player voicing it all under a calm music loop.
/// Keys: Space shakes the camera, B boops the box, I pops it in again, G opens or shuts the gate, F waves the flag;
/// in touch mode a row of buttons does the same.
/// </summary>
public static class ToolkitScene
{
    public const string Name = "Toolkit";
    public const string PropName = "Toolkit box";
    public const string LampName = "Flicker lamp";
    static readonly Vector3 ViewerStart = new(0f, 1.65f, -3.6f);

    public static void Build()
    {
        ScenePieces.MixLevel(2.5f);
        ScenePieces.AmbientAndFog(new Color(0.14f, 0.13f, 0.15f), new Color(0.06f, 0.06f, 0.08f), 5f, 22f);

        SoundPlayer();   // first, so the pool is ready before anything else starts
        var viewer = new GameObject("Viewer");
        viewer.Transform.Position = ViewerStart;
        viewer.Transform.Rotation = Rotations.Euler(12f, 0f, 0f);
        var rig = CameraRig.Build(viewer.Transform);
        rig.Camera.ClearColor = new Color(0.06f, 0.06f, 0.08f);

        Room();
        var prop = PopBox();
        var jelly = Jelly();
        Spinners();
        Lamp();
        var gate = Gate();
        var flag = Flag();
        Music();

        var controls = viewer.AddComponent(new Controls { prop = prop, jelly = jelly, gate = gate, flag = flag });
        Hint(controls);
    }

    // ---- pieces ----

    static void Room()
    {
        var boards = Texture.Checker(64, 64, 16, new Color(0.40f, 0.30f, 0.22f), new Color(0.35f, 0.26f, 0.19f), "boards");
        Prop("Floor", Meshes.Plane, new Material(Shaders.Lit) { MainTexture = boards }, Vector3.Zero, new Vector3(1.4f, 1f, 1.4f));
        var plaster = Lit(new Color(0.52f, 0.50f, 0.47f));
        Prop("Back wall", Meshes.Cube, plaster, new Vector3(0f, 2.2f, 4.5f), new Vector3(12f, 4.4f, 0.3f));
        Prop("Left wall", Meshes.Cube, plaster, new Vector3(-5.5f, 2.2f, 0f), new Vector3(0.3f, 4.4f, 10f));
        Prop("Right wall", Meshes.Cube, plaster, new Vector3(5.5f, 2.2f, 0f), new Vector3(0.3f, 4.4f, 10f));
        Prop("Table", Meshes.Cube, Lit(new Color(0.42f, 0.28f, 0.17f)), new Vector3(0f, 0.4f, 0.6f), new Vector3(1.8f, 0.8f, 1f));

        var moon = new GameObject("Window light");
        moon.Transform.Rotation = Rotations.Euler(45f, 35f, 0f);
        moon.AddComponent(new Light { Type = LightType.Directional, Color = new Color(0.5f, 0.58f, 0.78f), Intensity = 0.3f });
    }

    /// <summary>A bright box on the table: pops in with an overshoot and a twist, boops with a squash and a knock.</summary>
    static CurveAnimation PopBox()
    {
        var box = Prop(PropName, Meshes.Cube, Lit(new Color(0.95f, 0.55f, 0.22f)), new Vector3(0f, 1.1f, 0.6f), new Vector3(0.45f, 0.6f, 0.14f));
        var pop = new CurveAnimationInstance
        {
            animationType = CurveAnimationType.Scale, animationUse = CurveAnimationUse.In, speed = 1.4f,
            inCurve = new Curve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(0.55f, 1.12f), new CurveKey(0.8f, 0.97f), new CurveKey(1f, 1f)),
        };
        var twist = new CurveAnimationInstance
        {
            animationType = CurveAnimationType.Rotation, animationUse = CurveAnimationUse.In, speed = 1.4f,
            animDirection = new Vector3(0f, 120f, 0f), inCurve = Curve.EaseInOut(0f, 1f, 1f, 0f),
        };
        var boopCurve = new Curve(new CurveKey(0f, 1f, 0f, 6f), new CurveKey(0.12f, 1.22f), new CurveKey(0.35f, 0.9f), new CurveKey(0.6f, 1.04f), new CurveKey(1f, 1f));
        var boop = new CurveAnimationInstance
        {
            animationType = CurveAnimationType.Scale, animationUse = CurveAnimationUse.Boop, speed = 1.6f, boopCurve = boopCurve,
        };
        // The boop's slope also nudges the camera a little.
        var nudge = new CurveAnimationInstance
        {
            animationType = CurveAnimationType.Shake, animationUse = CurveAnimationUse.Boop, speed = 1.6f, boopCurve = boopCurve,
            animDirection = new Vector3(0f, 0f, 2.5f),
        };
        var t = box.Transform;
        pop.statEvent.Add(() => Sound(SoundEffects.PickUp, t.Position));
        boop.statEvent.Add(() => Sound(SoundEffects.SoftKnock, t.Position));
        return box.AddComponent(new CurveAnimation { animations = [pop, twist, boop, nudge], setFirstFrame = true, stopAllAnimations = true });
    }

    static ScaleShake Jelly()
    {
        var jelly = Prop("Jelly", Meshes.Sphere, Lit(new Color(0.45f, 0.8f, 0.55f)), new Vector3(-0.6f, 1.0f, 0.5f), new Vector3(0.35f));
        return jelly.AddComponent(new ScaleShake { spring = 0.6f, drag = 0.5f });
    }

    static void Spinners()
    {
        var stone = Lit(new Color(0.6f, 0.58f, 0.55f));
        // Two pedestals: the right one's cube copies the left one's turning.
        var left = Prop("Left pedestal", Meshes.Cylinder, stone, new Vector3(-2.6f, 0.5f, 1.8f), new Vector3(0.6f, 0.5f, 0.6f));
        var right = Prop("Right pedestal", Meshes.Cylinder, stone, new Vector3(2.6f, 0.5f, 1.8f), new Vector3(0.6f, 0.5f, 0.6f));
        var spinner = Prop("Spinner", Meshes.Cube, Lit(new Color(0.3f, 0.6f, 0.9f)), new Vector3(0f, 2.2f, 0f), new Vector3(0.9f, 0.9f, 0.9f), parent: left.Transform);
        spinner.AddComponent(new Rotator { m_rotation = new Vector3(25f, 60f, 0f) });
        var twin = Prop("Mirror spinner", Meshes.Cube, Lit(new Color(0.85f, 0.35f, 0.55f)), Vector3.Zero, Vector3.One, parent: right.Transform);
        twin.AddComponent(new MirrorTransform { target = spinner.Transform });

        // A wheel that rolls about its axle.
        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(1.2f, 1.15f, 0.75f);
        wheel.AddComponent(new spin { speed = 90f });
        Prop("Wheel rim", Meshes.Cylinder, Lit(new Color(0.9f, 0.78f, 0.3f)), Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f), parent: wheel.Transform)
            .Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        // An orb drifting above the table, and a badge that always faces the viewer.
        var orbAnchor = new GameObject("Orb anchor");
        orbAnchor.Transform.Position = new Vector3(0.7f, 1.9f, 1.1f);
        Prop("Orb", Meshes.Sphere, Lit(new Color(0.92f, 0.9f, 0.84f)), Vector3.Zero, new Vector3(0.22f), parent: orbAnchor.Transform)
            .AddComponent(new PerlinWobble { speed = 0.35f, amount = 0.35f });
        Prop("Badge", Meshes.Quad, new Material(Shaders.Transparent) { MainTexture = BadgeTexture() }, new Vector3(-1.3f, 1.6f, 1.2f), new Vector3(0.5f))
            .AddComponent(new Bilboard());
    }

    /// <summary>A round badge with a five-pointed star, transparent outside the disc.</summary>
    static Texture BadgeTexture()
    {
        const int size = 64;
        var texture = new Texture(size, size, "badge");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f) / (size / 2f);
            float r = p.Length();
            float angle = MathF.Atan2(p.X, p.Y);   // rows run bottom up: +y is up, a point at the top
            // Star outline in polar form: radius swings between inner and outer five times round.
            float wave = MathF.Abs(MathF.Cos(angle * 2.5f));
            float star = 0.32f + 0.34f * MathF.Pow(wave, 3f);
            Color c = r > 0.98f ? Color.Clear
                : r > 0.86f ? new Color(0.98f, 0.86f, 0.55f)
                : r < star ? new Color(1f, 0.95f, 0.7f)
                : new Color(0.2f, 0.32f, 0.5f);
            texture.SetPixel(x, y, c);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A hanging lamp whose light dims with its hum, and the hum wavers along a restless curve.</summary>
    static void Lamp()
    {
        var lamp = new GameObject(LampName);
        lamp.Transform.Position = new Vector3(0f, 3.3f, 0.6f);
        lamp.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.8f, 0.55f), Intensity = 2.4f, Range = 9f });
        lamp.AddComponent(new AudioSource
        {
            Clip = SoundLibrary.LampHum, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 18f, Volume = HumVolume,
        });
        // Mostly steady, with two quick dips and a stutter in every four seconds.
        var flicker = new Curve(
            new CurveKey(0f, 1f), new CurveKey(0.9f, 1f), new CurveKey(1.0f, 0.35f), new CurveKey(1.12f, 1f),
            new CurveKey(2.4f, 1f), new CurveKey(2.48f, 0.5f), new CurveKey(2.55f, 0.95f), new CurveKey(2.62f, 0.45f),
            new CurveKey(2.75f, 1f), new CurveKey(4f, 1f));
        lamp.AddComponent(new CurveReader { m_curve = flicker, m_sinSize = 0.03f, m_sinFreq = 0.4f, m_sininnerSize = 0.02f, m_sininnerFreq = 1.3f });
        lamp.AddComponent(new HumByCurve());
        lamp.AddComponent(new LampFlicker());
        Prop("Lamp shade", Meshes.Cylinder, new Material(Shaders.Unlit) { Color = new Color(1f, 0.88f, 0.65f) }, Vector3.Zero, new Vector3(0.45f, 0.08f, 0.45f), parent: lamp.Transform);
        Prop("Lamp cord", Meshes.Cylinder, Lit(new Color(0.1f, 0.1f, 0.1f)), new Vector3(0f, 0.6f, 0f), new Vector3(0.02f, 0.6f, 0.02f), parent: lamp.Transform);
    }

    const float HumVolume = 0.55f;

    /// <summary>A gate bar on a hinge that swings up and down, driven by the animator's "Open" flag.</summary>
    static Animator Gate()
    {
        var wood = Lit(new Color(0.5f, 0.34f, 0.2f));
        Prop("Gate post", Meshes.Cube, wood, new Vector3(-2.2f, 0.55f, -0.8f), new Vector3(0.15f, 1.1f, 0.15f));
        Prop("Gate rest", Meshes.Cube, wood, new Vector3(-0.6f, 0.45f, -0.8f), new Vector3(0.12f, 0.9f, 0.12f));
        var hinge = new GameObject("Gate hinge");
        hinge.Transform.Position = new Vector3(-2.2f, 0.95f, -0.8f);
        Prop("Gate bar", Meshes.Cube, Lit(new Color(0.85f, 0.2f, 0.18f)), new Vector3(0.8f, 0f, 0f), new Vector3(1.6f, 0.1f, 0.08f), parent: hinge.Transform);
        var animator = hinge.AddComponent(new Animator { DefaultState = "Closed" });
        animator.AddState(AnimatorState.Turn("Closed", 0.1f, Vector3.Zero, Vector3.Zero));
        animator.AddState(AnimatorState.Turn("Open", 1.1f, Vector3.Zero, new Vector3(0f, 0f, 75f)));
        animator.AddState(AnimatorState.Turn("Close", 0.9f, new Vector3(0f, 0f, 75f), Vector3.Zero));
        animator.AddTransition(null, "Open", "Open", true);
        animator.AddTransition("Open", "Close", "Open", false);
        return animator;
    }

    /// <summary>A little flag that waves once, from its beginning, each time it is asked.</summary>
    static PlayAnimation Flag()
    {
        var pole = Prop("Flag pole", Meshes.Cylinder, Lit(new Color(0.75f, 0.75f, 0.78f)), new Vector3(2.2f, 0.6f, -0.6f), new Vector3(0.04f, 0.6f, 0.04f));
        var cloth = new GameObject("Flag cloth");
        cloth.Transform.Position = new Vector3(2.2f, 1.05f, -0.6f);
        Prop("Flag", Meshes.Cube, Lit(new Color(0.3f, 0.75f, 0.7f)), new Vector3(0.25f, 0f, 0f), new Vector3(0.5f, 0.3f, 0.02f), parent: cloth.Transform);
        var animator = cloth.AddComponent(new Animator());
        var clothTransform = cloth.Transform;
        animator.AddState(new AnimatorState("Wave", 1.6f)
        {
            Pose = n => clothTransform.LocalEulerAngles = new Vector3(0f, 30f * MathF.Sin(n * 4f * MathF.PI) * (1f - n), 0f),
        });
        return pole.AddComponent(new PlayAnimation { animator = animator, animToPlay = "Wave" });
    }

    static void Music()
    {
        var music = new GameObject("Music");
        music.AddComponent(new AudioSource { Clip = SoundLibrary.MusicLoop, Loop = true, PlayOnAwake = true, SpatialBlend = 0f, Volume = 0.3f });
        // The computer's start chime greets the room once.
        music.AddComponent(new SFX_PlayOneShot { playOnStart = true, sfx = SoundEffects.SlotStart });
    }

    static void Hint(Controls controls)
    {
        var canvas = new GameObject("Canvas").AddComponent(new Canvas());
        var hint = new GameObject("Hint", canvas.Transform);
        hint.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(40, 36), SizeDelta = new Vector2(1400, 60) });
        // Space and G are the jump's and the graphics toggle's keys, so they follow those bindings.
        GameText.On(hint.AddComponent(new UIText { FontSize = 28f, Color = new Color(0.92f, 0.9f, 0.86f, 0.9f) }),
            ControlMode.Touch ? "toolkit.hint.touch" : "toolkit.hint");
        if (ControlMode.Touch) TouchButtons(canvas, controls);
    }

    /// <summary>With no keyboard each key of the room gets a button, in a row along the bottom.</summary>
    static void TouchButtons(Canvas canvas, Controls controls)
    {
        var size = new Vector2(250, 100);
        // Each button's object is named by its English label, its label the text of its key.
        (string Name, string Key, Action Act)[] buttons =
        [
            ("Shake", "toolkit.button.shake", controls.Shake), ("Boop", "toolkit.button.boop", controls.Boop), ("Pop in", "toolkit.button.popin", controls.PopIn),
            ("Gate", "toolkit.button.gate", controls.ToggleGate), ("Flag", "toolkit.button.flag", controls.WaveFlag),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var position = new Vector2((i - (buttons.Length - 1) * 0.5f) * (size.X + 30f), -110f);
            KeyButton(canvas.Transform, buttons[i].Name + " button", buttons[i].Key, new Vector2(0.5f, 1f), position, size).Click.Add(buttons[i].Act);
        }
    }

    static void Sound(SFX_Instance sfx, Vector3 at)
    {
        if (SFX_Player.instance is { } player) player.PlaySFX(sfx, at);
    }

    // ---- the room's own behaviours ----

    /// <summary>The show room's keys.</summary>
    public sealed class Controls : Behaviour
    {
        public CurveAnimation? prop;
        public ScaleShake? jelly;
        public Animator? gate;
        public PlayAnimation? flag;

        protected override void OnStart() => prop?.PlayIn();

        protected override void OnFrame()
        {
            var input = GameObject.World.Input;
            if (input.GetKeyDown(Key.Space)) Shake();
            if (input.GetKeyDown(Key.B)) Boop();
            if (input.GetKeyDown(Key.I)) PopIn();
            if (input.GetKeyDown(Key.G)) ToggleGate();
            if (input.GetKeyDown(Key.F)) WaveFlag();
        }

        public void Boop() => prop?.PlayBoop();
        public void PopIn() => prop?.PlayIn();
        public void WaveFlag() => flag?.PlayAnim();

        /// <summary>A thump in front of the viewer: the view dips and rattles, then settles within a second.</summary>
        public void Shake()
        {
            var at = Transform.Position + Transform.Forward * 2f;
            if (RotationShake.instance is { } main)
            {
                main.AddForce(Vectors.Down * 1.2f, at);
                main.ShakeOverTime(Vectors.Right * 1.5f, at, 0.35f);
            }
            if (Gamefeel.instance is { } hub)
            {
                hub.AddPerlinShake(2f, 0.6f);
                hub.AddTremble(0.5f, 0.25f);
                hub.AddPosSpring(new Vector3(0f, -0.5f, 0f));
            }
            // A wobble, not a swell: 0.8 blew the jelly up to five times its size, over the table and the gate.
            jelly?.AddForce(0.1f);
            if (jelly is not null) Sound(SoundEffects.Drop, jelly.Transform.Position);
        }

        public void ToggleGate()
        {
            if (gate is null) return;
            bool open = !gate.GetBool("Open");
            gate.SetBool("Open", open);
            Sound(open ? SoundEffects.SlotExit : SoundEffects.SlotEnter, gate.Transform.Position);
        }
    }

    /// <summary>Sets the hum's volume from the lamp's curve reader each frame; the lamp's light follows it.</summary>
    public sealed class HumByCurve : Behaviour
    {
        AudioSource? source;
        CurveReader? reader;

        protected override void OnStart()
        {
            source = GetComponent<AudioSource>();
            reader = GetComponent<CurveReader>();
        }

        protected override void OnFrame()
        {
            if (source is null || reader is null) return;
            source.Volume = HumVolume * Scalar.Clamp01(reader.m_value);
        }
    }
}
