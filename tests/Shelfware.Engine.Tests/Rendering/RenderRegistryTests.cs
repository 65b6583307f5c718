/*
 * Checks what the per-world render registry lists and how cameras are chosen and project. Objects
 * are created in a fresh test world, then switched off, destroyed or moved, and the registry or
 * Camera.Main is read again to see the change. Enabling and disabling show at once, while
 * destruction shows only after a frame has run.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class RenderRegistryTests
{
    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed()
    {
        using var world = TestWorld.New();
        var registry = RenderRegistry.Of(world);
        var parent = new GameObject("shelf");
        var onShelf = new GameObject("cartridge", parent.Transform).AddComponent(new MeshRenderer { Mesh = Meshes.Cube });
        var loose = new GameObject("loose").AddComponent(new MeshRenderer { Mesh = Meshes.Cube });
        var lamp = new GameObject("lamp").AddComponent(new Light { Type = LightType.Spot });
        Assert.Equal(new[] { onShelf, loose }, registry.MeshRenderers.ToArray());
        Assert.Equal(new[] { lamp }, registry.Lights.ToArray());

        // Two ways to drop out of the list: the cartridge through its inactive parent, the loose
        // one through its own Enabled flag.
        parent.SetActive(false);
        loose.Enabled = false;
        Assert.True(registry.MeshRenderers.IsEmpty);

        parent.SetActive(true);
        EngineObject.Destroy(lamp.GameObject);
        Assert.Single(registry.Lights.ToArray());   // destroyed at the end of the frame
        world.Run();
        Assert.True(registry.Lights.IsEmpty);
        // Reactivating the parent brought its child back, but the loose renderer is still disabled
        // by its own flag.
        Assert.Equal(new[] { onShelf }, registry.MeshRenderers.ToArray());
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_with_the_highest_depth()
    {
        using var world = TestWorld.New();
        Assert.Null(Camera.Main);
        var low = new GameObject("low").AddComponent(new Camera { Depth = -1 });
        var high = new GameObject("high").AddComponent(new Camera { Depth = 2 });
        // Created out of depth order, so the sorted result below cannot come from creation order.
        var middle = new GameObject("middle").AddComponent(new Camera { Depth = 0 });
        Assert.Same(high, Camera.Main);
        // Draw order is ascending depth, -1, 0, 2, so the main camera is the one drawn last.
        Assert.Equal(new[] { low, middle, high }, RenderRegistry.Of(world).CamerasInDrawOrder().ToArray());

        high.Enabled = false;
        Assert.Same(middle, Camera.Main);
    }

    [Fact]
    public void The_camera_projects_points_onto_the_screen_and_back()
    {
        using var world = TestWorld.New();
        var camera = new GameObject("eye").AddComponent(new Camera { FieldOfView = 90f });
        camera.Transform.Position = new Vector3(0, 1, 0);

        // A point straight ahead lands in the middle of a 1280 × 720 screen, whose y grows
        // downwards: the top edge is 0.
        Ui.Near(new Vector2(640, 360), Flat(camera.WorldToScreenPoint(new Vector3(0, 1, 5))));
        // 90° vertical: at depth 2 the top edge of the view is 2 up; the right edge 2 × 16/9 across.
        Ui.Near(new Vector2(640, 0), Flat(camera.WorldToScreenPoint(new Vector3(0, 3, 2))));
        Ui.Near(new Vector2(1280, 360), Flat(camera.WorldToScreenPoint(new Vector3(2 * 16f / 9f, 1, 2))));

        // Pitch and yaw together make the round trip depend on the full rotation, not just on an
        // axis-aligned view.
        camera.Transform.Rotation = Rotations.Euler(-20, 30, 0);
        var target = new Vector3(3, 4, 6);
        var screen = camera.WorldToScreenPoint(target);
        camera.ScreenPointToRay(Flat(screen), out var origin, out var direction);
        Assert.True(screen.Z > 0);
        // The ray need not start at the camera's position: the check takes the unit vector from
        // the returned origin to the target.
        Ui.Near(0f, Vector3.Distance(Vector3.Normalize(target - origin), direction));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

