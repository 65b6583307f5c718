using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Pieces for the player's and the scene flow's tests: floors, bodies, panels and plain scene lists.</summary>
static class PlayerWorlds
{
    /// <summary>One physics step per frame, so a frame is exactly one standing and movement pass.</summary>
    public const float Step = TestWorld.Step;

    /// <summary>Scenes 0 … count − 1 named "S0", "S1" …; each build runs <paramref name="build"/> with its index.</summary>
    public static SceneList Scenes(int count, Action<int>? build = null)
    {
        var list = new SceneDefinition[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            list[i] = new SceneDefinition(i, $"S{i}", () => build?.Invoke(index));
        }
        return new SceneList(list);
    }

    /// <summary>A static box on the map layer whose top face is at <paramref name="top"/>, tilted about x by <paramref name="tilt"/> degrees.</summary>
    public static GameObject Floor(float top, float tilt = 0f, float size = 40f)
    {
        var go = new GameObject("Floor") { Layer = Layers.Map };
        var rotation = Rotations.Euler(tilt, 0f, 0f);
        go.Transform.Rotation = rotation;
        go.Transform.Position = new Vector3(0f, top, 0f) - Vector3.Transform(new Vector3(0f, 0.5f, 0f), rotation);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return go;
    }

    /// <summary>
    /// The archive body with no collider of its own and no gravity from the rigid body, so only the controller
    /// moves it: drag 1 unless told, yaw and pitch pivots as children.
    /// </summary>
    public static PlayerController Body(Vector3 position, float gravity = 10f, float movementForce = 20f, float drag = 1f)
    {
        var go = new GameObject("Player") { Layer = Layers.Player };
        go.Transform.Position = position;
        go.AddComponent(new Rigidbody { UseGravity = false, FreezeRotation = true, Drag = 0f });
        var yaw = new GameObject("Yaw", go.Transform);
        var pitch = new GameObject("Pitch", yaw.Transform);
        return go.AddComponent(new PlayerController
        {
            cameraX = yaw.Transform, cameraY = pitch.Transform, gravity = gravity, movementForce = movementForce, drag = drag,
            mask = Layers.GetMask("Map"),
        });
    }

    /// <summary>A panel with a stick and a drag area, as the scenes' touch controls have.</summary>
    public static ButtonPanel Panel()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new GameObject("Panel", canvas.Transform).AddComponent(new ButtonPanel());
        var stick = new GameObject("Stick", panel.Transform);
        stick.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), AnchoredPosition = new Vector2(300, -300), SizeDelta = new Vector2(300, 300) });
        stick.AddComponent(new Joystick { MovementRadius = 100f });
        var drag = new GameObject("Drag", panel.Transform);
        drag.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(1f, 1f), SizeDelta = Vector2.Zero });
        drag.AddComponent(new DragArea());
        return panel;
    }

    /// <summary>A full-screen fade that covers the screen at its start and then keeps whatever opacity a test sets: its fade-in waits far longer than any test.</summary>
    public static CanvasGroup HeldFade()
    {
        var go = new GameObject("Transition");
        go.AddComponent(new Transition { startDelay = 1e6f });
        var group = new GameObject("Fade", go.Transform).AddComponent(new CanvasGroup());
        return group;
    }
}
