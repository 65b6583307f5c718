using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Tab (or Start) opens it; the game is frozen while it shows. Its first page resumes, leaves and opens the
/// settings pages (controls and look, display, sound, text, accessibility), each a short list of rows; the
/// Controls row opens the key bindings. Rows change with the mouse (click, wheel), the arrow keys or a gamepad's
/// d-pad and A; every change is written to the settings file and applied at once. The mouse sensitivity can
/// also be typed. The Controls page has a row per action with three cells, its key, a second key and its gamepad
/// button (← → choose the cell); a cell binds the next key, button or pad button pressed (refusing one another
/// action or the other cell has, and for the pause action one the menu steers by), and Delete or Backspace
/// empties a second key or pad button. Escape (or B, or a page's Back row) goes back a page, and from the
/// first page to the game; LB and RB (or Page Up and Page Down) go to the settings page before or after. A
/// page taller than the window scrolls. Restart scene, Return to Home, Quit and the reset ask first
/// (<see cref="MenuConfirmation"/>).
/// </summary>
public sealed class PauseMenu : IModal
{
    public const string Name = "Pause menu";
    /// <summary>A row of a page. One that <paramref name="Acts"/> is a button (it opens, asks or binds): the wheel scrolls over it rather than pressing it.</summary>
    /// <param name="Typed">A value typed into the row is set by this, which returns why it was refused, or null.</param>
    /// <remarks>Its label is the text of <paramref name="LabelKey"/> in the language showing.</remarks>
    sealed record Row(string LabelKey, Func<string> Value, Action<int> Change, Func<string, string?>? Typed = null, bool Acts = false, ControlAction? Binds = null)
    {
        public string Label => GameText.Get(LabelKey);
    }

    /// <summary>The Controls page's cells, left to right.</summary>
    public const int KeyColumn = 0, SecondColumn = 1, PadColumn = 2;
    static readonly string[] ColumnTitleKeys = { "menu.column.key", "menu.column.second", "menu.column.pad" };

    /// <summary>A page of rows; the last is its Back row. Parent is where Back goes (none: the game).</summary>
    sealed class Page(string titleKey, Row[] rows, Page? parent)
    {
        public readonly string TitleKey = titleKey;
        public string Title => GameText.Get(TitleKey);
        public readonly Row[] Rows = rows;
        public Page? Parent = parent;
    }

    static readonly int[] FrameRateCaps = { 0, 30, 60, 120, 144, 240 };

    readonly Page main;
    readonly Page[] settingsPages;   // in the order LB and RB go through them
    readonly Page bindings;
    Page page;
    Row[] rows;
    string[] shown;   // value texts, made again only when something changes
    string[,] cells;  // the Controls page's cells, likewise
    readonly Action applyDisplay;
    readonly IDisplayWindow? display;
    readonly RaylibInputBackend input;
    readonly ModalStack? modals;
    readonly RebindPrompt prompt;
    readonly MenuConfirmation confirmation;
    readonly DisplayConfirmation displayConfirmation;
    int selected;
    int top;   // the first row shown of a page that scrolls
    bool isOpen;
    ControlAction? capturing;   // waiting for the key or button to bind to this action
    int column;                  // the Controls page's cell chosen, and the one being bound
    bool captureArmed;           // the press that started the capture is over
    string typed = "";           // a value being typed (the sensitivity, a window size)
    string? message;
    double messageUntil;

    /// <param name="applyDisplay">Puts the display settings (mode, window size) on the window.</param>
    /// <param name="modals">The world's input owners the menu and its rebinding prompt open on (none in some tests).</param>
    /// <param name="display">The window and its monitor, for the sizes to offer (none in tests that leave the display alone).</param>
    public PauseMenu(Action applyDisplay, RaylibInputBackend input, ModalStack? modals = null, IDisplayWindow? display = null)
    {
        this.applyDisplay = applyDisplay;
        this.display = display;
        this.input = input;
        this.modals = modals;
        prompt = new RebindPrompt(this);
        confirmation = new MenuConfirmation(input, modals);
        displayConfirmation = new DisplayConfirmation(input, modals);
        var mainRows = new List<Row>();
        // A new setting is one row on its page.
        settingsPages = new[]
        {
            SettingsPage("menu.page.controlslook",
                new Row("menu.row.mousesensitivity", () => GameSettings.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture), d => GameSettings.MouseSensitivity = MathF.Round((GameSettings.MouseSensitivity + d * 0.1f) * 10f) / 10f, Typed: TypeSensitivity),
                new Row("menu.row.verticallook", () => GameText.Get("menu.value.ofhorizontal", "percent", Percent(GameSettings.VerticalLook)), d => GameSettings.VerticalLook = MathF.Round(GameSettings.VerticalLook * 10f) / 10f + d * 0.1f),
                new Row("menu.row.inverty", () => OnOff(GameSettings.InvertY), _ => GameSettings.InvertY = !GameSettings.InvertY),
                new Row("menu.row.gamepadlook", () => GameSettings.GamepadLookSensitivity.ToString("0.0", CultureInfo.InvariantCulture), d => GameSettings.GamepadLookSensitivity = MathF.Round((GameSettings.GamepadLookSensitivity + d * 0.1f) * 10f) / 10f),
                new Row("menu.row.fieldofview", () => $"{MathF.Round(GameSettings.FieldOfView)}°", d => GameSettings.FieldOfView = MathF.Round(GameSettings.FieldOfView / 5f) * 5f + d * 5f),
                new Row("menu.row.controls", () => "→", _ => ShowPage(bindings!), Acts: true)),
            SettingsPage("menu.page.display",
                new Row("menu.row.displaymode", () => DisplaySettings.Name(GameSettings.DisplayMode), d => ChangeDisplay(() => GameSettings.DisplayMode = (DisplayMode)(((int)GameSettings.DisplayMode + d + 3) % 3))),
                new Row("menu.row.windowsize", () => DisplaySettings.WindowSize.ToString(), d => ChangeDisplay(() => ShowWindowed(WindowSizes.Step(SizeChoices(), DisplaySettings.WindowSize, d))), Typed: TypeWindowSize),
                new Row("menu.row.vsync", () => OnOff(GameSettings.VSync), _ => GameSettings.VSync = !GameSettings.VSync),
                new Row("menu.row.framecap", () => GameSettings.FrameRateCap == 0 ? GameText.Get("menu.value.off") : GameText.Get("menu.value.fps", "fps", GameSettings.FrameRateCap.ToString(CultureInfo.InvariantCulture)), d => GameSettings.FrameRateCap = Step(FrameRateCaps, GameSettings.FrameRateCap, d)),
                new Row("menu.row.renderscale", () => Percent(GameSettings.RenderScale), d => GameSettings.RenderScale = MathF.Round(GameSettings.RenderScale * 10f) / 10f + d * 0.1f),
                new Row("menu.row.brightness", () => Percent(GameSettings.Brightness), d => GameSettings.Brightness = MathF.Round(GameSettings.Brightness * 20f) / 20f + d * 0.05f)),
            SettingsPage("menu.page.sound",
                new Row("menu.row.mastervolume", () => Percent(GameSettings.MasterVolume), d => GameSettings.MasterVolume += d * 0.1f),
                new Row("menu.row.musicvolume", () => Percent(GameSettings.MusicVolume), d => GameSettings.MusicVolume += d * 0.1f),
                new Row("menu.row.effectsvolume", () => Percent(GameSettings.EffectsVolume), d => GameSettings.EffectsVolume += d * 0.1f),
                new Row("menu.row.mute", () => OnOff(GameSettings.MuteWhenUnfocused), _ => GameSettings.MuteWhenUnfocused = !GameSettings.MuteWhenUnfocused)),
            SettingsPage("menu.page.text",
                new Row("menu.row.textsize", () => Percent(GameSettings.TextSize), d => GameSettings.TextSize = MathF.Round(GameSettings.TextSize * 10f) / 10f + d * 0.1f),
                new Row("menu.row.subtitles", () => OnOff(GameSettings.Subtitles), _ => GameSettings.Subtitles = !GameSettings.Subtitles),
                new Row("menu.row.subtitlesize", () => Percent(GameSettings.SubtitleSize), d => GameSettings.SubtitleSize = MathF.Round(GameSettings.SubtitleSize * 10f) / 10f + d * 0.1f),
                new Row("menu.row.subtitlebackground", () => Percent(GameSettings.SubtitleBackground), d => GameSettings.SubtitleBackground = MathF.Round(GameSettings.SubtitleBackground * 10f) / 10f + d * 0.1f),
                new Row("menu.row.language", () => GameText.Get("menu.language." + GameText.Language), d => GameText.Language = Step(GameSettings.LanguageSetting.Choices, GameText.Language, d))),
            SettingsPage("menu.page.accessibility",
                new Row("menu.row.rating", () => HoldOrToggle(GameSettings.RatingToggles), _ => GameSettings.RatingToggles = !GameSettings.RatingToggles),
                new Row("menu.row.carrying", () => HoldOrToggle(GameSettings.CarryToggles), _ => GameSettings.CarryToggles = !GameSettings.CarryToggles),
                new Row("menu.row.reducedshake", () => OnOff(GameSettings.ReducedCameraShake), _ => GameSettings.ReducedCameraShake = !GameSettings.ReducedCameraShake)),
        };
        mainRows.Add(new Row("menu.row.resume", () => Named(input.Controls.BoundTo(ControlAction.Pause)), _ => IsOpen = false, Acts: true));
        foreach (var settings in settingsPages) mainRows.Add(new Row(settings.TitleKey, () => "→", _ => ShowPage(settings), Acts: true));
        mainRows.Add(new Row("menu.row.restart", () => "", _ => confirmation.Ask(GameText.Get("menu.ask.restart"), GameText.Get("menu.ask.restart.yes"), () => Leave(Scenes.ActiveIndex)), Acts: true));
        mainRows.Add(new Row("menu.row.home", () => "", _ => confirmation.Ask(GameText.Get("menu.ask.home"), GameText.Get("menu.ask.home.yes"), () => Leave(0)), Acts: true));
        mainRows.Add(new Row("menu.row.quit", () => "", _ => confirmation.Ask(GameText.Get("menu.ask.quit"), GameText.Get("menu.ask.quit.yes"), () => QuitRequested = true), Acts: true));
        main = new Page("menu.paused", mainRows.ToArray(), null);
        foreach (var settings in settingsPages) settings.Parent = main;

        var controls = new List<Row>();
        foreach (var setting in GameSettings.Controls)
        {
            var action = setting.Action;
            controls.Add(new Row(LabelKeyOf(setting), () => CellText(action, KeyColumn), _ => StartCapture(action), Acts: true, Binds: action));
        }
        controls.Add(new Row("menu.row.resetcontrols", () => "", _ => confirmation.Ask(GameText.Get("menu.ask.resetcontrols"), GameText.Get("menu.ask.resetcontrols.yes"), () =>
        {
            input.Controls.ResetToDefaults();
            Say(GameText.Get("menu.said.resetcontrols"));
        }), Acts: true));
        controls.Add(BackRow());
        bindings = new Page("menu.row.controls", controls.ToArray(), settingsPages[0]);
        page = main;
        rows = main.Rows;
        shown = new string[rows.Length];
        cells = new string[rows.Length, MenuLayout.BindingColumns];
    }

    Row BackRow() => new("menu.row.back", () => "", _ => Back(), Acts: true);

    /// <summary>A settings page: its rows and a Back row (to the first page).</summary>
    Page SettingsPage(string title, params Row[] settings) => new(title, [.. settings, BackRow()], null);

    public bool IsOpen
    {
        get => isOpen;
        set
        {
            if (value && !isOpen) ShowPage(main);
            if (!value) { StopCapture(); typed = ""; if (confirmation.IsOpen) confirmation.Back(); if (displayConfirmation.IsOpen) displayConfirmation.Back(); }
            // Opened again while open (the window lost focus as a display change went on): a question over
            // the menu stays on top.
            if (value && !isOpen) modals?.Push(this);
            else if (!value) modals?.Remove(this);
            isOpen = value;
        }
    }

    /// <summary>The question asked before a row that cannot be taken back acts; open or not.</summary>
    public MenuConfirmation Confirmation => confirmation;

    /// <summary>The question after a display change: keep it, or it reverts; open or not.</summary>
    public DisplayConfirmation DisplayConfirmation => displayConfirmation;

    /// <summary>
    /// A change of display mode or window size goes on the window at once and then asks to be kept: the
    /// settings before come back when it is not.
    /// </summary>
    void ChangeDisplay(Action change)
    {
        var mode = GameSettings.DisplayMode;
        var size = DisplaySettings.WindowSize;
        change();
        if (GameSettings.DisplayMode == mode && DisplaySettings.WindowSize == size) return;
        applyDisplay();
        displayConfirmation.Open(() =>
        {
            GameSettings.DisplayMode = mode;
            DisplaySettings.WindowSize = size;
            applyDisplay();
            Say(GameText.Get("menu.said.displayreverted"));
        });
    }

    /// <summary>A window size is chosen for a window: from full screen or borderless it goes windowed too.</summary>
    static void ShowWindowed(PixelSize size)
    {
        DisplaySettings.WindowSize = size;
        GameSettings.DisplayMode = DisplayMode.Windowed;
    }

    PixelSize MonitorSize => display?.MonitorSize ?? default;

    PixelSize[] SizeChoices() => WindowSizes.Choices(display?.MonitorModes ?? Array.Empty<PixelSize>(), MonitorSize, DisplaySettings.WindowSize);

    string? TypeWindowSize(string text)
    {
        if (!WindowSizes.TryParse(text, MonitorSize, out var size, out string error)) return error;
        ChangeDisplay(() => ShowWindowed(size));
        return null;
    }

    static string? TypeSensitivity(string text)
    {
        var setting = GameSettings.MouseSensitivitySetting;
        if (!float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            return GameText.Get("menu.said.notanumber", "text", text);
        GameSettings.MouseSensitivity = value;
        return value < setting.Min || value > setting.Max
            ? GameText.Get("menu.said.sensitivityrange", "min", setting.Min.ToString("0.00", CultureInfo.InvariantCulture), "max", setting.Max.ToString("0.##", CultureInfo.InvariantCulture))
            : null;
    }

    /// <summary>The menu closes and the scene is loaded (after the frame the menu closes in: the world is frozen till then).</summary>
    void Leave(int scene)
    {
        IsOpen = false;
        Scenes.Load(scene);
    }

    /// <summary>The Controls page shows (one row per action of the controls table).</summary>
    public bool OnControlsPage => page == bindings;

    /// <summary>The title of the page showing: "Paused" on the first.</summary>
    public string PageTitle => page.Title;

    public string ModalName => Name;
    public Shelfware.Engine.Transform? PointerRoot => null;

    /// <summary>Escape: a page goes back to the one it was opened from, on the row that opened it; the first page closes the menu.</summary>
    public void Back()
    {
        if (page.Parent is not { } parent) { IsOpen = false; return; }
        string from = page.TitleKey;
        ShowPage(parent);
        int row = Array.FindIndex(rows, r => r.LabelKey == from);
        if (row >= 0) Select(row);
    }

    /// <summary>The prompt that waits for the key to bind: a modal over the menu, Escape (or Backspace) cancels it.</summary>
    sealed class RebindPrompt(PauseMenu menu) : IModal
    {
        public string ModalName => "Rebinding prompt";
        public Shelfware.Engine.Transform? PointerRoot => null;
        public void Back() => menu.StopCapture();
    }

    void StopCapture()
    {
        capturing = null;
        modals?.Remove(prompt);
    }

    /// <summary>Waiting for a key to bind: the program's own keys (Tab) bind too instead of acting.</summary>
    public bool IsCapturing => capturing is not null;

    void ShowPage(Page next)
    {
        page = next;
        rows = next.Rows;
        if (shown.Length != rows.Length)
        {
            shown = new string[rows.Length];
            cells = new string[rows.Length, MenuLayout.BindingColumns];
        }
        selected = 0;
        column = KeyColumn;
        top = 0;
        StopCapture();
        typed = "";
        RefreshValues();
    }

    void RefreshValues()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            shown[i] = rows[i].Typed is not null && typed.Length > 0 && i == selected ? typed + "_" : rows[i].Value();
            if (rows[i].Binds is ControlAction action)
                for (int c = 0; c < MenuLayout.BindingColumns; c++) cells[i, c] = CellText(action, c);
        }
    }

    /// <summary>A Controls page cell: the key's or pad button's name as the hints give it, "—" for none, or the prompt while it is being bound.</summary>
    string CellText(ControlAction action, int cell)
    {
        if (capturing == action && column == cell) return GameText.Get(cell == PadColumn ? "menu.value.pressbutton" : "menu.value.presskey");
        if (cell == PadColumn)
        {
            var button = input.Controls.PadOf(action);
            return button == PadButton.None ? GameText.Get("menu.value.none") : PadNamed(button);
        }
        var control = input.Controls.In(action, cell == KeyColumn ? ControlMap.Slot.First : ControlMap.Slot.Second);
        return control.IsNone ? GameText.Get("menu.value.none") : Named(control);
    }
    public bool QuitRequested { get; private set; }

    /// <summary>The value row <paramref name="row"/> of the page showing now reads (a binding row's: its key).</summary>
    public string ValueShown(int row) => rows[row].Binds is null ? shown[row] : cells[row, KeyColumn];

    /// <summary>What cell <paramref name="cell"/> of binding row <paramref name="row"/> reads now.</summary>
    public string CellShown(int row, int cell) => cells[row, cell];

    /// <summary>The Controls page's cell chosen (<see cref="KeyColumn"/>, <see cref="SecondColumn"/>, <see cref="PadColumn"/>).</summary>
    public int Column => column;

    /// <summary>Each action's name and its cells as they read now, and the column titles, as the fit checks read them.</summary>
    public IEnumerable<string[]> BindingTexts()
    {
        yield return Array.ConvertAll(ColumnTitleKeys, GameText.Get);
        foreach (var row in bindings.Rows)
            if (row.Binds is ControlAction action) yield return [row.Label, CellText(action, KeyColumn), CellText(action, SecondColumn), CellText(action, PadColumn)];
    }

    /// <summary>The middle of cell <paramref name="cell"/> of binding row <paramref name="row"/> on screen.</summary>
    public Vector2 CellCentre(int row, int cell)
    {
        var r = Layout.Cell(row - top, cell);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The row labelled <paramref name="label"/>: on the page showing, else on the page that holds it, which is
    /// brought up; -1 if no page has it.
    /// </summary>
    public int RowOf(string label)
    {
        int row = Array.FindIndex(rows, r => r.Label == label);
        if (row >= 0) return row;
        foreach (var other in Pages())
        {
            row = Array.FindIndex(other.Rows, r => r.Label == label);
            if (row < 0) continue;
            ShowPage(other);
            return row;
        }
        return -1;
    }

    IEnumerable<Page> Pages() => [main, .. settingsPages, bindings];

    /// <summary>Every page's title and its rows' labels, as the fit checks read them.</summary>
    public IEnumerable<(string Title, string[] Labels)> PageLabels()
    {
        foreach (var p in Pages()) yield return (p.Title, Array.ConvertAll(p.Rows, r => r.Label));
    }

    /// <summary>The value texts of a page's rows as they read now.</summary>
    public string[] ValuesOf(string title)
    {
        foreach (var p in Pages()) if (p.Title == title) return Array.ConvertAll(p.Rows, r => r.Value());
        return Array.Empty<string>();
    }

    /// <summary>The row the arrow keys, Enter and a click act on.</summary>
    public int Selected => selected;

    /// <summary>The middle of row <paramref name="row"/> on screen, where a pointer picks it.</summary>
    public Vector2 RowCentre(int row)
    {
        var r = RowRect(row);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    static string OnOff(bool v) => GameText.Get(v ? "menu.value.on" : "menu.value.off");
    static string HoldOrToggle(bool toggles) => GameText.Get(toggles ? "menu.value.toggle" : "menu.value.hold");
    static string Percent(float v) => $"{MathF.Round(v * 100f)}%";

    static T Step<T>(IReadOnlyList<T> choices, T current, int d)
    {
        int at = 0;
        for (int i = 0; i < choices.Count; i++) if (EqualityComparer<T>.Default.Equals(choices[i], current)) at = i;
        return choices[((at + d) % choices.Count + choices.Count) % choices.Count];
    }

    /// <summary>Chooses a row, scrolling a page taller than the window so the row shows.</summary>
    void Select(int row)
    {
        selected = row;
        int visible = Layout.VisibleRows;
        if (selected < top) top = selected;
        else if (selected >= top + visible) top = selected - visible + 1;
    }

    /// <summary>LB or RB on a settings page: the page before or after it. False elsewhere.</summary>
    bool TurnPage(int by)
    {
        int at = Array.IndexOf(settingsPages, page);
        if (at < 0) return false;
        ShowPage(settingsPages[(at + by + settingsPages.Length) % settingsPages.Length]);
        return true;
    }

    void StartCapture(ControlAction action)
    {
        if (page != bindings) column = KeyColumn;
        capturing = action;
        captureArmed = false;
        modals?.Push(prompt);
        RefreshValues();
    }

    /// <summary>The last thing the menu said in its hint line (a refusal, what a change did), or null.</summary>
    public string? Message => message;

    void Say(string text)
    {
        message = text;
        messageUntil = GetTime() + 4;
    }

    /// <summary>Reads the keys and mouse for the menu; the game's input is off while it is open.</summary>
    /// <param name="seconds">The program loop's frame time, which the display question counts down by.</param>
    public void Update(World world, float seconds = 0f)
    {
        if (displayConfirmation.IsOpen)
        {
            displayConfirmation.Update(Panel, seconds);
            if (isOpen) RefreshValues();
            return;
        }
        if (confirmation.IsOpen)
        {
            confirmation.Update(Panel);
            if (isOpen) RefreshValues();
            return;
        }
        if (capturing is ControlAction action)
        {
            Capture(action);
            if (capturing is null) RefreshValues();
            return;
        }
        if (input.Device.WasKeyPressed(KeyboardKey.Escape) || input.PadPressed(GamepadButton.RightFaceRight))
        {
            Back();
            if (isOpen) RefreshValues();
            return;
        }
        int turn = (input.Device.WasKeyPressed(KeyboardKey.PageDown) || input.PadPressed(GamepadButton.RightTrigger1) ? 1 : 0)
            - (input.Device.WasKeyPressed(KeyboardKey.PageUp) || input.PadPressed(GamepadButton.LeftTrigger1) ? 1 : 0);
        if (turn != 0 && TurnPage(turn)) return;
        int before = selected;
        string typedBefore = typed;
        if (input.MenuPressed(MenuPress.Up)) Select((selected + rows.Length - 1) % rows.Length);
        if (input.MenuPressed(MenuPress.Down)) Select((selected + 1) % rows.Length);
        int change = (input.MenuPressed(MenuPress.Right) ? 1 : 0) - (input.MenuPressed(MenuPress.Left) ? 1 : 0);
        // A space typed into a value is part of it, not the confirm.
        bool enter = input.MenuPressed(MenuPress.Confirm) && !(typed.Length > 0 && input.Device.WasKeyPressed(KeyboardKey.Space));
        // On a binding row ← → choose the cell; only Enter or a click binds it.
        if (rows[selected].Binds is not null && change != 0)
        {
            column = Math.Clamp(column + change, KeyColumn, PadColumn);
            change = 0;
            RefreshValues();
        }
        if (enter) change = 1;

        // The pointer picks a row when it moves, clicks or scrolls there. One only resting on a row (a freed
        // cursor is put mid-window, on a row) must not hold the choice against the arrow keys.
        var mouse = input.Device.MousePosition;
        bool moved = input.PointerMotion != Vector2.Zero;
        var layout = Layout;
        float wheel = input.Device.Wheel;
        for (int i = top; i < top + layout.VisibleRows; i++)
        {
            if (!layout.Row(i - top).Contains(mouse)) continue;
            bool left = input.Device.WasButtonPressed(Raylib_cs.MouseButton.Left), right = input.Device.WasButtonPressed(Raylib_cs.MouseButton.Right);
            if (moved || left || right) selected = i;
            if (rows[i].Binds is not null && (moved || left) && layout.ColumnAt(mouse.X) is var cell and >= 0) column = cell;
            if (left) change = 1;
            if (right) change = rows[i].Binds is null ? -1 : 0;
            if (wheel != 0 && !rows[i].Acts) { selected = i; change = Math.Sign(wheel); wheel = 0; }
        }
        if (wheel != 0 && layout.VisibleRows < rows.Length && layout.Panel.Contains(mouse))
        {
            top = Math.Clamp(top - Math.Sign(wheel), 0, rows.Length - layout.VisibleRows);
            selected = Math.Clamp(selected, top, top + layout.VisibleRows - 1);
        }
        if (selected != before) typed = "";
        if (rows[selected].Typed is { } typeRow && Type(typeRow, enter)) change = 0;
        if (change != 0)
        {
            rows[selected].Change(change);
            typed = "";
        }
        // Value texts are made again only when something changed: a menu left open allocates nothing.
        if (change != 0 || selected != before || typed != typedBefore || capturing is not null) RefreshValues();
        PlayerSettings.ApplyTo(world);
    }

    /// <summary>The most characters a typed value holds: "16384x16384".</summary>
    const int LongestTyped = 12;

    /// <summary>What is typed goes into the row's value; Enter sets it, or says why not. True when Enter was taken by the typing.</summary>
    bool Type(Func<string, string?> set, bool enter)
    {
        for (int c = input.Device.NextTypedCharacter(); c != 0; c = input.Device.NextTypedCharacter())
            if (c >= ' ' && c <= char.MaxValue && !char.IsControl((char)c) && typed.Length < LongestTyped) typed += (char)c;
        if (input.Device.WasKeyPressed(KeyboardKey.Backspace) && typed.Length > 0) typed = typed[..^1];
        if (!enter || typed.Length == 0) return false;
        string text = typed.Trim();
        typed = "";
        if (set(text) is string refused) Say(refused);
        return true;
    }

    void Capture(ControlAction action)
    {
        // The click or Enter that chose the row must be let go before the next press counts.
        if (!captureArmed)
        {
            captureArmed = !IsMouseButtonDown(Raylib_cs.MouseButton.Left) && !IsKeyDown(KeyboardKey.Enter) && !IsKeyDown(KeyboardKey.KpEnter) && !IsKeyDown(KeyboardKey.Space);
            return;
        }
        string label = LabelOf(action);
        bool padPressed = input.FirstPadPressed(out var button);
        bool keyPressed = RaylibInputBackend.FirstPressed(input.Device, out var control);
        if (column == PadColumn)
        {
            if (padPressed) { StopCapture(); BindPad(action, button); }
            else if (keyPressed && control == Control.Of(Key.Escape)) StopCapture();
            else if (keyPressed && control.Key is Key.Delete or Key.Backspace)
            {
                StopCapture();
                input.Controls.BindPad(action, PadButton.None);
                Say(GameText.Get("menu.said.nopad", "action", label));
            }
            else if (keyPressed) Say(GameText.Get("menu.said.presspad", "action", label));
            return;
        }
        if (padPressed)
        {
            StopCapture();
            Say(GameText.Get("menu.said.padcolumn"));
            return;
        }
        if (!keyPressed) return;
        StopCapture();
        var slot = column == KeyColumn ? ControlMap.Slot.First : ControlMap.Slot.Second;
        if (control == Control.Of(Key.Escape)) return;   // cancelled
        if (control.Key is Key.Backspace or Key.Delete && slot == ControlMap.Slot.Second)
        {
            input.Controls.Bind(action, slot, default);
            Say(GameText.Get("menu.said.nosecond", "action", label));
            return;
        }
        if (control == Control.Of(Key.Backspace)) return;   // the first key is never empty: cancelled
        if (action == ControlAction.Pause && SteersTheMenu(control))
        {
            Say(GameText.Get("menu.said.steers", "key", Named(control), "action", label));
            return;
        }
        if (input.Controls.Bind(action, slot, control)) { Say(GameText.Get("menu.said.bound", "action", label, "key", Named(control))); return; }
        var holder = input.Controls.ActionOn(control);
        if (holder == action)
            Say(GameText.Get(slot == ControlMap.Slot.First ? "menu.said.ownsecond" : "menu.said.ownfirst", "key", Named(control), "action", label));
        else
            Say(GameText.Get("menu.said.taken", "key", Named(control), "action", holder is ControlAction h ? LabelOf(h) : GameText.Get("menu.said.anotheraction")));
    }

    void BindPad(ControlAction action, PadButton button)
    {
        string label = LabelOf(action), name = PadNamed(button);
        if (action == ControlAction.Pause && SteersTheMenu(button))
            Say(GameText.Get("menu.said.padsteers", "button", name, "action", label));
        else if (input.Controls.BindPad(action, button))
            Say(GameText.Get("menu.said.padbound", "action", label, "button", name));
        else
            Say(GameText.Get("menu.said.padtaken", "button", name, "action", input.Controls.ActionOn(button) is ControlAction h ? LabelOf(h) : GameText.Get("menu.said.anotheraction")));
    }

    /// <summary>The keys and buttons the menu reads: the pause key on one of them would close the menu as it steered it.</summary>
    static bool SteersTheMenu(Control control) =>
        control.Button is Engine.MouseButton.Left or Engine.MouseButton.Right
        || control.Key is Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.KeypadEnter or Key.Space or Key.Escape or Key.Backspace;

    /// <summary>The pad buttons the menu steers by: the d-pad, A, B and the bumpers.</summary>
    static bool SteersTheMenu(PadButton button) =>
        button is >= PadButton.DPadUp and <= PadButton.DPadLeft or PadButton.A or PadButton.B or PadButton.LeftBumper or PadButton.RightBumper;

    /// <summary>A key's or button's name as a row's value or a message's start: "Left mouse button", "Space".</summary>
    static string Named(Control control) => Capitalised(ControlBindings.NameOf(control));

    /// <summary>A pad button's name as a cell or a message's start: "A", "Left trigger".</summary>
    static string PadNamed(PadButton button) => Capitalised(ControlBindings.NameOf(button));

    static string Capitalised(string name) => name.Length > 0 && char.IsLower(name[0]) ? char.ToUpperInvariant(name[0]) + name[1..] : name;

    static string LabelOf(ControlAction action)
    {
        foreach (var s in GameSettings.Controls) if (s.Action == action) return GameText.Get(LabelKeyOf(s));
        return action.ToString();
    }

    /// <summary>The text key of a control's label: "control.walkForward" is "menu.control.walkforward".</summary>
    static string LabelKeyOf(ControlSetting setting) => "menu." + setting.Key.ToLowerInvariant();

    /// <summary>The menu's panel on screen (the confirmation sits in its middle).</summary>
    public Rectangle PanelRect => Panel;

    Rectangle Panel => Layout.Panel;

    /// <summary>The page showing, laid out in the window at the player's text size.</summary>
    MenuLayout Layout => MenuLayout.Of(Shelfware.Engine.Screen.Width, Shelfware.Engine.Screen.Height, GameSettings.TextSize, rows.Length, page == bindings);

    /// <summary>The first row shown: rows above it are scrolled out of a page taller than the window.</summary>
    public int FirstRowShown => top;

    Rectangle RowRect(int i) => Layout.Row(i - top);

    static readonly string[] CaptureHints = { "menu.hint.capture", "menu.hint.capturesecond", "menu.hint.capturepad" };
    string hintKey = "", hintText = "";
    int hintLanguage = -1, hintBindings = -1;

    /// <summary>The foot line's text, its keys named as they are bound; made again only when the line, the language or a binding changes.</summary>
    string Hint(string key)
    {
        if (key != hintKey || GameText.Version != hintLanguage || ControlBindings.Version != hintBindings)
            (hintKey, hintLanguage, hintBindings, hintText) = (key, GameText.Version, ControlBindings.Version, GameText.WithKeys(key));
        return hintText;
    }

    /// <summary>The hint line: what the menu said lately, else how the page showing is steered.</summary>
    string HintLine => message is not null && GetTime() < messageUntil ? message
        : Hint(capturing is not null ? CaptureHints[column] : rows[selected].Typed is not null ? "menu.hint.typed" : page == bindings ? "menu.hint.controls"
            : page == main ? "menu.hint.main" : "menu.hint.settings");

    /// <summary>
    /// The menu draws its own texts, not through the interface: their characters (another language's, a typed
    /// value's) go into the font before anything of the menu is drawn with it.
    /// </summary>
    public void RequireGlyphs(FontAtlas fonts)
    {
        fonts.Require(page.Title);
        for (int i = 0; i < rows.Length; i++)
        {
            fonts.Require(rows[i].Label);
            if (rows[i].Binds is null) fonts.Require(shown[i]);
            else for (int c = 0; c < MenuLayout.BindingColumns; c++) fonts.Require(cells[i, c]);
        }
        if (page == bindings) foreach (string key in ColumnTitleKeys) fonts.Require(GameText.Get(key));
        fonts.Require(HintLine);
        confirmation.RequireGlyphs(fonts);
        displayConfirmation.RequireGlyphs(fonts);
    }

    public void Draw(FontAtlas fonts)
    {
        RequireGlyphs(fonts);
        string hint = HintLine;
        DrawRectangle(0, 0, GetScreenWidth(), GetScreenHeight(), RaylibConvert.ToBytes(Modal.ShadeColor));   // every modal's shade
        var layout = Layout;
        var p = layout.Panel;
        float size = layout.TextSize, pad = layout.Padding;
        DrawRectangleRounded(p, 0.04f, 8, new Color(24, 28, 36, 235));
        var muted = new Color(150, 156, 168, 255);
        DrawTextEx(fonts.For(page.Title), page.Title, new Vector2(p.X + size, layout.TitleY), layout.TitleSize, 1, new Color(236, 230, 214, 255));
        // The build a player names in a report, where they look when asked for it.
        float versionSize = layout.HintSize;
        float versionWidth = MeasureTextEx(fonts.For(ProgramVersion.Text), ProgramVersion.Text, versionSize, 1).X;
        DrawTextEx(fonts.For(ProgramVersion.Text), ProgramVersion.Text, new Vector2(p.X + p.Width - versionWidth - size, layout.TitleY + (layout.TitleSize - versionSize) / 2), versionSize, 1, muted);
        for (int i = top; i < top + layout.VisibleRows; i++)
        {
            var r = layout.Row(i - top);
            if (i == selected) DrawRectangleRounded(r, 0.2f, 6, new Color(70, 82, 104, 200));
            float y = r.Y + (r.Height - size) / 2;
            if (rows[i].Binds is not null)
            {
                DrawBindingRow(fonts, layout, i);
                continue;
            }
            DrawTextEx(fonts.For(rows[i].Label), rows[i].Label, new Vector2(r.X + pad, y), size, 1, new Color(220, 222, 228, 255));
            string value = shown[i];
            var width = MeasureTextEx(fonts.For(value), value, size, 1);
            DrawTextEx(fonts.For(value), value, new Vector2(r.X + r.Width - width.X - pad, y), size, 1, new Color(246, 200, 120, 255));
        }
        if (page == bindings)
            for (int c = 0; c < MenuLayout.BindingColumns; c++) DrawFitted(fonts, GameText.Get(ColumnTitleKeys[c]), layout.ColumnTitle(c), layout, muted, layout.CellPadding);
        // A page taller than the window says that there is more above or below.
        if (top > 0) DrawTextEx(fonts.For("↑"), "↑", new Vector2(p.X + p.Width - size * 0.8f, layout.Row(0).Y), size, 1, muted);
        if (top + layout.VisibleRows < rows.Length) DrawTextEx(fonts.For("↓"), "↓", new Vector2(p.X + p.Width - size * 0.8f, layout.Row(layout.VisibleRows - 1).Y), size, 1, muted);
        // A long message ("Left mouse button is already on …") shrinks to stay inside the panel, down to the smallest text.
        float hintSize = layout.HintSize;
        float hintWidth = MeasureTextEx(fonts.For(hint), hint, hintSize, 1).X, room = p.Width - 2 * size;
        if (hintWidth > room) hintSize = MathF.Max(MenuLayout.SmallestText, MathF.Floor(hintSize * room / hintWidth));
        DrawTextEx(fonts.For(hint), hint, new Vector2(p.X + size, layout.HintY), hintSize, 1, new Color(160, 166, 178, 255));
        confirmation.Draw(fonts, p);
        displayConfirmation.Draw(fonts, p);
    }

    /// <summary>A binding row: the action's name, then its three cells, the chosen one marked while the row is.</summary>
    void DrawBindingRow(FontAtlas fonts, MenuLayout layout, int row)
    {
        DrawFitted(fonts, rows[row].Label, layout.Name(row - top), layout, new Color(220, 222, 228, 255));
        for (int c = 0; c < MenuLayout.BindingColumns; c++)
        {
            var cell = layout.Cell(row - top, c);
            if (row == selected && c == column) DrawRectangleRounded(cell, 0.25f, 6, new Color(104, 120, 150, 230));
            string text = cells[row, c];
            DrawFitted(fonts, text, cell, layout, text == "—" ? new Color(150, 156, 168, 255) : new Color(246, 200, 120, 255), layout.CellPadding);
        }
    }

    /// <summary>A text at the left of its box, at the row size or smaller to fit it (never under the smallest text).</summary>
    static void DrawFitted(FontAtlas fonts, string text, Rectangle box, MenuLayout layout, Color color, float? padding = null)
    {
        float pad = padding ?? layout.Padding;
        float room = box.Width - 2 * pad;
        float size = MenuLayout.Fitted(MeasureTextEx(fonts.For(text), text, layout.TextSize, 1).X, text.Length, layout.TextSize, room);
        DrawTextEx(fonts.For(text), text, new Vector2(box.X + pad, box.Y + (box.Height - size) / 2), size, 1, color);
    }
}

static class RectangleExtensions
{
    public static bool Contains(this Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
