using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>
/// A headless archive corner: a still archive body with hands and an eye, the sound player, a floor, the
/// television and the computer from <see cref="ArchiveProps"/>, and cartridges on demand.
/// </summary>
sealed class ArchiveRig : IDisposable
{
    public readonly World World;
    public readonly TestInput Input = new();
    public readonly LogCapture Logs;
    public SFX_Player Sfx = null!;
    public PlayerController Body = null!;
    public PlayerHolding Hands = null!;
    public PlayerInteractions Looker = null!;
    public Transform Eye = null!;
    public TV_Toggler Television = null!;
    public HoldingEnterable Slot = null!;

    public static readonly Vector3 EyePosition = new(0f, 1.6f, 0f);

    public ArchiveRig(bool withComputer = true)
    {
        World = TestWorld.Game(Input);
        Logs = Log.Capture();
        World.Build(() =>
        {
            Sfx = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource(), "Template", Sfx.Transform);

            var floor = new GameObject("Floor");
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

            var player = new GameObject("Player");
            player.AddComponent(new Rigidbody { UseGravity = false });
            Body = player.AddComponent(new PlayerController { drag = 1f });
            var eye = new GameObject("Eye", player.Transform);
            eye.Transform.LocalPosition = EyePosition;
            eye.AddComponent(new Camera());
            Eye = eye.Transform;
            Hands = ArchiveProps.Hands(player, Eye);
            Looker = player.GetComponent<PlayerInteractions>()!;

            if (!withComputer) return;
            Television = ArchiveProps.Television(new Vector3(-1.5f, 1.2f, 2f), Quaternion.Identity);
            Slot = ArchiveProps.Computer(Television, new Vector3(0f, 0.6f, 1.6f), Quaternion.Identity);
        });
        World.Tick(TestWorld.Frame);
    }

    public static Texture Picture(string name) => Texture.Solid(4, 4, new Color(0.2f, 0.5f, 0.9f), name);

    /// <summary>A cartridge floating (no gravity) at a place, started by one frame.</summary>
    public Holdable Cartridge(string gameName, Vector3 position, bool floating = true)
    {
        Holdable h = null!;
        World.Build(() => h = ArchiveProps.Cartridge(gameName, "2017", ["A", "B"], Picture(gameName), new Color(0.8f, 0.3f, 0.3f), position, Quaternion.Identity));
        if (floating) h.rig!.UseGravity = false;
        Frame();
        return h;
    }

    public void Frame(int count = 1) => World.Run(count, TestWorld.Frame);

    public void Click()
    {
        Input.Tap(MouseButton.Left);
        Frame();
    }

    /// <summary>Turns the eye to a point and lets the look ray find it.</summary>
    public void LookAt(Vector3 point)
    {
        Eye.LookAt(point);
        Frame();
    }

    public void LookAway() => LookAt(Eye.Position + new Vector3(0f, 5f, -1f));

    /// <summary>Takes a cartridge into the hands by looking at it and clicking.</summary>
    public void PickUp(Holdable h)
    {
        LookAt(h.Transform.Position);
        Click();
    }

    /// <summary>How many pool members are playing one of this sound's clips.</summary>
    public int Playing(SFX_Instance? sound)
    {
        if (sound is null) return 0;
        int n = 0;
        foreach (var s in Sfx.sources)
            if (s.isPlaying && Array.IndexOf(sound.clips, s.source.Clip) >= 0) n++;
        return n;
    }

    public void Dispose()
    {
        Logs.Dispose();
        World.Dispose();
    }
}
