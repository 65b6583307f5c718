using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Input the test sets frame by frame: held keys and buttons, mouse motion each frame, one-frame key taps.</summary>
sealed class BodyInput : IInputBackend
{
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<MouseButton> Buttons = new();
    public Vector2 MouseMotion;
    readonly List<Key> taps = new();

    public void Tap(Key key) => taps.Add(key);

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        foreach (var k in Keys) frame.SetHeld(k);
        foreach (var b in Buttons) frame.SetHeld(b);
        foreach (var k in taps) frame.AddPress(k);
        taps.Clear();
        frame.MouseMotion = MouseMotion;
    }
}

/// <summary>
/// The story body as the scenes place it, in a small world of its own: a floor on the map layer and the input
/// above. Frames are one physics step long, so each frame is exactly one probe, state step and integration.
/// </summary>
sealed class StoryBodyRig : IDisposable
{
    public readonly World World;
    public readonly BodyInput Input = new();
    public readonly StoryBody.Parts Body;

    public StoryBodyRig(Vector3 feet = default, float? floor = 0f, float yaw = 0f)
    {
        World = TestWorld.New(Input);
        World.Build(() =>
        {
            if (floor is float top) PlayerWorlds.Floor(top);
        });
        Body = StoryBody.Place(feet, yaw, Color.Black);
        // Long since the last jump: contacts count from the first step.
        Body.Data.sinceJump = 10f;
    }

    public CharacterData Data => Body.Data;
    public CharacterMovement Move => Body.Movement;
    public Transform Root => Body.Player.Transform;

    public void Run(int frames = 1, float step = TestWorld.Step) => World.Run(frames, step);

    public void Dispose() => World.Dispose();
}
