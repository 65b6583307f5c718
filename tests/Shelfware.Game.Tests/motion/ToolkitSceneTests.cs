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
    public void The_box_pops_in_from_nothing_and_boops_on_B()
    {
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
        float start = light.Intensity, lowest = start;
        for (int i = 0; i < 60 * 4; i++)
        {
            world.Tick(TestWorld.Frame);
            lowest = MathF.Min(lowest, light.Intensity);
        }
        Assert.True(lowest < start * 0.6f, $"lowest {lowest} of {start}");
        Assert.True(lamp.GetComponent<AudioSource>()!.IsPlaying);
    }
}
