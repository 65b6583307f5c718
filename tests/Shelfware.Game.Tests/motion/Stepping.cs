using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Small fixtures for motion, audio and player tests: objects with one component, frames at a rate, signed angles.</summary>
static class Stepping
{
    public static T Make<T>(T component, string name = "Object", Transform? parent = null, Vector3 position = default) where T : Component
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.AddComponent(component);
    }

    /// <summary>Runs whole frames at this rate for (about) this many seconds; returns the frame count.</summary>
    public static int Run(World world, float seconds, float fps)
    {
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++) world.Tick(1f / fps);
        return frames;
    }

    /// <summary>An Euler angle read back in [0, 360) as a signed angle in (−180, 180].</summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
