/*
 * Plays the loaded Toolkit scene with scripted keys or taps and measures how far its camera,
 * jelly, box, lamp, gate and flag depart from rest. The tests tick a freshly loaded world and keep
 * an extreme over many frames, since a single sample could miss the peak of a short effect.
 * CameraTurn and Moved find their objects through static lookups, so they need a world that is
 * loaded and not yet disposed.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ToolkitSceneTests
{
    static World Load(ScriptedInput? input = null)
    {
        var world = TestWorld.Game(input);
        world.LoadNow("Toolkit");
        return world;
    }

    /// <summary>
    /// The whole angle between the local rotation and no rotation, in degrees, so a turn about any
    /// axis counts and the result is not signed. It reads 0 at rest only while the scene leaves
    /// this object unrotated under its parent.
    /// </summary>
    static float CameraTurn() => Rotations.Angle(Quaternion.Identity, World.Current.FindFirst<CameraShake>()!.Transform.LocalRotation);

    [Fact]
    public void Space_shakes_the_camera_and_it_settles_within_two_seconds()
    {
        using var world = Load(new ScriptedInput().Hold(Key.Space, 0.5, 0.1));
        Stepping.Run(world, 0.5f, 60f);
        Assert.True(CameraTurn() < 0.01f, "still before the key");
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Tick(TestWorld.Frame);
            peak = MathF.Max(peak, CameraTurn());
        }
        Assert.InRange(peak, 1f, 15f);
        Stepping.Run(world, 1.5f, 60f);
        Assert.True(CameraTurn() < 0.1f, $"still turned {CameraTurn()}°");
        Assert.True(World.Current.FindFirst<CameraShake>()!.Transform.LocalPosition.Length() < 0.01f);
    }

    [Fact]
    public void The_shake_wobbles_the_jelly_without_swelling_it_over_the_table()
    {
        using var world = Load(new ScriptedInput().Hold(Key.Space, 0.5, 0.1));
        var jelly = GameObject.Find("Jelly")!.Transform;
        // Both extremes are ratios to the scale at load and start where the first frame replaces
        // them. With a rest scale of 2, a scale of 3 reads as 1.5.
        float rest = jelly.LocalScale.X, biggest = 0f, smallest = float.MaxValue;
        for (int i = 0; i < 60 * 2; i++)
        {
            world.Tick(TestWorld.Frame);
            biggest = MathF.Max(biggest, jelly.LocalScale.X / rest);
            smallest = MathF.Min(smallest, jelly.LocalScale.X / rest);
        }
        Assert.InRange(biggest, 1.2f, 1.8f);
        Assert.True(smallest > 0.4f, $"shrank to {smallest}");
        Stepping.Run(world, 1f, 60f);
        Assert.Equal(rest, jelly.LocalScale.X, 2);
    }

    [Fact]
    public void The_box_pops_in_from_nothing_and_boops_on_B()
    {
        // B goes down at 1.5 s, after the 84 frames (1.4 s) below, so the scale checked there is
        // the end of the pop-in alone.
        using var world = Load(new ScriptedInput().Hold(Key.B, 1.5, 0.1));
        var box = GameObject.Find(ToolkitScene.PropName)!.Transform;
        var rest = new Vector3(0.45f, 0.6f, 0.14f);
        Assert.Equal(Vector3.Zero, box.LocalScale);
        Stepping.Run(world, 1.4f, 60f);
        Assert.True(Vector3.Distance(rest, box.LocalScale) < 1e-4f, $"{box.LocalScale}");
        float biggest = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Tick(TestWorld.Frame);
            biggest = MathF.Max(biggest, box.LocalScale.X / rest.X);
        }
        Assert.InRange(biggest, 1.15f, 1.25f);
        Stepping.Run(world, 1f, 60f);
        Assert.True(Vector3.Distance(rest, box.LocalScale) < 1e-4f);
    }

    [Fact]
    public void The_lamp_dims_with_its_wavering_hum()
    {
        using var world = Load();
        var lamp = GameObject.Find(ToolkitScene.LampName)!;
        var light = lamp.GetComponent<Light>()!;
        // Starting the minimum at the initial intensity makes a lamp that never dims fail the 0.6
        // check.
        float start = light.Intensity, lowest = start;
        for (int i = 0; i < 60 * 4; i++)
        {
            world.Tick(TestWorld.Frame);
            lowest = MathF.Min(lowest, light.Intensity);
        }
        Assert.True(lowest < start * 0.6f, $"lowest {lowest} of {start}");
        Assert.True(lamp.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>How far the thing a button moves is from rest: degrees for the camera, gate and flag, a share of its size for the box.</summary>
    static float Moved(string button)
    {
        var box = GameObject.Find(ToolkitScene.PropName)!.Transform;
        // A box at scale 0 reads |0 / 0.45 − 1| = 1, and one booped to 0.54 reads 0.2. Signed
        // turns 350 into −10 before Abs, so a swing the other way counts as 10 degrees.
        return button switch
        {
            "Shake button" => CameraTurn(),
            "Boop button" or "Pop in button" => MathF.Abs(box.LocalScale.X / 0.45f - 1f),
            "Gate button" => MathF.Abs(Stepping.Signed(GameObject.Find("Gate hinge")!.Transform.LocalEulerAngles.Z)),
            _ => MathF.Abs(Stepping.Signed(GameObject.Find("Flag cloth")!.Transform.LocalEulerAngles.Y)),
        };
    }

    [Theory]
    [InlineData("Shake button", 1f)]
    [InlineData("Boop button", 0.1f)]
    [InlineData("Pop in button", 0.5f)]
    [InlineData("Gate button", 45f)]
    [InlineData("Flag button", 5f)]
    public void In_touch_mode_a_button_does_what_its_key_does(string button, float least)
    {
        // Touch is static and would leak into later tests, so it is reset even when an assertion
        // throws.
        try
        {
            // The condition never holds, so only the 1.6 s limit ends the wait, and the tap falls
            // after the 93 frames (1.55 s) run below.
            using var world = TestWorld.Game(new PointerInput().WaitFor(() => false, 1.6).ClickOn(button));
            ControlMode.Touch = true;   // after the world: a new test world starts in keyboard mode
            world.LoadNow("Toolkit");
            Stepping.Run(world, 1.55f, 60f);
            Assert.True(Moved(button) < 0.01f, $"{button}: moved {Moved(button)} before the tap");
            float most = 0f;
            for (int i = 0; i < 90; i++)
            {
                world.Tick(TestWorld.Frame);
                most = MathF.Max(most, Moved(button));
            }
            Assert.True(most >= least, $"{button}: moved {most} after the tap");
        }
        finally { ControlMode.Touch = false; }
    }
}
