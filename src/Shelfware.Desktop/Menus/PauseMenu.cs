using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Tab opens it; the game is frozen while it shows. Rows change with the mouse (click, wheel) or the arrow
/// keys; every change is written to the settings file at once.
/// </summary>
public sealed class PauseMenu
{
    sealed record Row(string Label, Func<string> Value, Action<int> Change);

    readonly Row[] rows;
    readonly string[] shown;   // value texts, made again only when something changes
    readonly Action applyDisplay;
    int selected;
    bool isOpen;

    public PauseMenu(Action applyDisplay)
    {
        this.applyDisplay = applyDisplay;
        rows = new[]
        {
            new Row("Mouse sensitivity", () => GameSettings.MouseSensitivity.ToString("0.00"), d => GameSettings.MouseSensitivity = MathF.Round((GameSettings.MouseSensitivity + d * 0.1f) * 10f) / 10f),
            new Row("Invert Y", () => OnOff(GameSettings.InvertY), _ => GameSettings.InvertY = !GameSettings.InvertY),
            new Row("Master volume", () => Percent(GameSettings.MasterVolume), d => GameSettings.MasterVolume += d * 0.1f),
            new Row("Music volume", () => Percent(GameSettings.MusicVolume), d => GameSettings.MusicVolume += d * 0.1f),
            new Row("Full screen", () => OnOff(GameSettings.Fullscreen), _ => { GameSettings.Fullscreen = !GameSettings.Fullscreen; applyDisplay(); }),
            new Row("Subtitles", () => OnOff(GameSettings.Subtitles), _ => GameSettings.Subtitles = !GameSettings.Subtitles),
            new Row("Reduced camera shake", () => OnOff(GameSettings.ReducedCameraShake), _ => GameSettings.ReducedCameraShake = !GameSettings.ReducedCameraShake),
            new Row("Resume", () => "Tab", _ => IsOpen = false),
            new Row("Quit", () => "", _ => QuitRequested = true),
        };
        shown = new string[rows.Length];
    }

    public bool IsOpen
    {
        get => isOpen;
        set
        {
            if (value && !isOpen) RefreshValues();
            isOpen = value;
        }
    }

    void RefreshValues()
    {
        for (int i = 0; i < rows.Length; i++) shown[i] = rows[i].Value();
    }
    public bool QuitRequested { get; private set; }

    static string OnOff(bool v) => v ? "on" : "off";
    static string Percent(float v) => $"{MathF.Round(v * 100f)}%";

    /// <summary>Reads the keys and mouse for the menu; the game's input is off while it is open.</summary>
    public void Update(World world)
    {
        if (IsKeyPressed(KeyboardKey.Up)) selected = (selected + rows.Length - 1) % rows.Length;
        if (IsKeyPressed(KeyboardKey.Down)) selected = (selected + 1) % rows.Length;
        int change = (IsKeyPressed(KeyboardKey.Right) ? 1 : 0) - (IsKeyPressed(KeyboardKey.Left) ? 1 : 0);
        if (IsKeyPressed(KeyboardKey.Enter)) change = 1;

        var mouse = GetMousePosition();
        for (int i = 0; i < rows.Length; i++)
        {
            if (!RowRect(i).Contains(mouse)) continue;
            selected = i;
            if (IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) change = 1;
            if (IsMouseButtonPressed(Raylib_cs.MouseButton.Right)) change = -1;
            float wheel = GetMouseWheelMove();
            if (wheel != 0) change = Math.Sign(wheel);
        }
        if (change != 0)
        {
            rows[selected].Change(change);
            RefreshValues();
        }
        world.Input.MouseSensitivity = GameSettings.MouseSensitivity;
        world.Input.InvertY = GameSettings.InvertY;
    }

    static Rectangle Panel
    {
        get
        {
            float w = 560, h = 110 + 44 * 9;
            return new Rectangle((GetScreenWidth() - w) / 2, (GetScreenHeight() - h) / 2, w, h);
        }
    }

    static Rectangle RowRect(int i)
    {
        var p = Panel;
        return new Rectangle(p.X + 20, p.Y + 70 + i * 44, p.Width - 40, 38);
    }

    public void Draw(FontAtlas fonts)
    {
        DrawRectangle(0, 0, GetScreenWidth(), GetScreenHeight(), new Color(8, 10, 14, 150));
        var p = Panel;
        DrawRectangleRounded(p, 0.04f, 8, new Color(24, 28, 36, 235));
        DrawTextEx(fonts.Font, "Paused", new Vector2(p.X + 24, p.Y + 18), 34, 1, new Color(236, 230, 214, 255));
        for (int i = 0; i < rows.Length; i++)
        {
            var r = RowRect(i);
            if (i == selected) DrawRectangleRounded(r, 0.2f, 6, new Color(70, 82, 104, 200));
            var text = new Color(220, 222, 228, 255);
            DrawTextEx(fonts.Font, rows[i].Label, new Vector2(r.X + 14, r.Y + 8), 24, 1, text);
            string value = shown[i];
            var size = MeasureTextEx(fonts.Font, value, 24, 1);
            DrawTextEx(fonts.Font, value, new Vector2(r.X + r.Width - size.X - 14, r.Y + 8), 24, 1, new Color(246, 200, 120, 255));
        }
        DrawTextEx(fonts.Font, "↑ ↓ choose   ← → change   Tab resume", new Vector2(p.X + 24, p.Y + p.Height - 26), 18, 1, new Color(160, 166, 178, 255));
    }
}

static class RectangleExtensions
{
    public static bool Contains(this Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
