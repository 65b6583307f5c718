using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>Holds the mouse and fingers where a test puts them; InputState works out downs, ups and touch phases.</summary>
sealed class FakePointer : IInputBackend
{
    readonly List<(int id, Vector2 at)> fingers = new();

    public Vector2 Mouse;
    public bool LeftHeld;

    public void Touch(int id, Vector2 at)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].id == id) { fingers[i] = (id, at); return; }
        fingers.Add((id, at));
    }

    public void Lift(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].id == id) { fingers.RemoveAt(i); return; }
    }

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        frame.PointerPosition = Mouse;
        if (LeftHeld) frame.SetHeld(MouseButton.Left);
        for (int i = 0; i < fingers.Count; i++) frame.AddTouch(fingers[i].id, fingers[i].at, TouchPhase.Moved);
    }
}

/// <summary>Either kind of pointer, so one test covers the mouse and a finger.</summary>
sealed class TestPointer(FakePointer input, bool mouse)
{
    public void Down(Vector2 at)
    {
        if (mouse) { input.Mouse = at; input.LeftHeld = true; }
        else input.Touch(0, at);
    }

    public void Move(Vector2 at)
    {
        if (mouse) input.Mouse = at;
        else input.Touch(0, at);
    }

    public void Up()
    {
        if (mouse) input.LeftHeld = false;
        else input.Lift(0);
    }
}

static class Ui
{
    /// <summary>A canvas whose units are screen pixels at the headless 1280 × 720.</summary>
    public static Canvas PixelCanvas(int sortOrder = 0) =>
        new GameObject("Canvas").AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), SortOrder = sortOrder });

    /// <summary>An element whose top-left corner is (x, y) in its parent, w × h canvas units.</summary>
    public static GameObject Box(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent(new UIRect
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(w, h),
        });
        return go;
    }

    /// <summary>A button with an image that writes "name:down", "name:up" and "name:click" to the journal.</summary>
    public static UIButton Button(string name, Component parent, float x, float y, float w, float h, List<string> journal)
    {
        var go = Box(name, parent, x, y, w, h);
        go.AddComponent(new UIImage());
        var button = go.AddComponent(new UIButton());
        button.PointerDown += () => journal.Add(name + ":down");
        button.PointerUp += () => journal.Add(name + ":up");
        button.Click += () => journal.Add(name + ":click");
        return button;
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Rect expected, Rect actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
