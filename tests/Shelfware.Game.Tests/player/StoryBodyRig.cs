using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>
/// The story body as the scenes place it, in a small world of its own: a floor on the map layer and a
/// <see cref="TestInput"/>. Frames are one physics step long, so each frame is exactly one probe, state step and integration.
/// </summary>
sealed class StoryBodyRig : IDisposable
{
    public readonly World World;
    public readonly TestInput Input = new();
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
