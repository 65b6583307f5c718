using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// The player's bindings, as the game sees them. The game asks for the keys and buttons of the controls
/// table by their default names (W walks forward, the left button takes); a key the player bound to an
/// action, first or second, reports as that action's default control, the action's old key reports nothing,
/// and every key no action uses passes through as itself. A gamepad button reports as the default control of
/// the action it is bound to, and nothing otherwise. Read from the settings once and kept in tables, so a
/// frame looks up without allocating; changes go through <see cref="Bind(ControlAction, Slot, Control)"/>, <see cref="BindPad"/> and
/// <see cref="ResetToDefaults"/>.
/// </summary>
public sealed class ControlMap
{
    static readonly Control Nothing = default;
    readonly Control[] keyMeans = new Control[Enum.GetValues<Key>().Length];
    readonly Control[] buttonMeans = new Control[Enum.GetValues<MouseButton>().Length];
    readonly Control[] padMeans = new Control[Enum.GetValues<PadButton>().Length];
    readonly Control[] bound = new Control[GameSettings.Controls.Length];
    readonly Control[] second = new Control[GameSettings.Controls.Length];
    readonly PadButton[] pad = new PadButton[GameSettings.Controls.Length];

    public ControlMap() => Reload();

    /// <summary>Which of an action's keys: the first, which it always has, or the second, which may be empty.</summary>
    public enum Slot { First, Second }

    /// <summary>The control the player has bound to an action.</summary>
    public Control BoundTo(ControlAction action) => bound[IndexOf(action)];

    /// <summary>The action's second key or button, or none.</summary>
    public Control SecondOf(ControlAction action) => second[IndexOf(action)];

    /// <summary>The action's key in one slot.</summary>
    public Control In(ControlAction action, Slot slot) => slot == Slot.First ? BoundTo(action) : SecondOf(action);

    /// <summary>The action's gamepad button, or none.</summary>
    public PadButton PadOf(ControlAction action) => pad[IndexOf(action)];

    /// <summary>What the game sees when a key is used: the control it stands for, or none.</summary>
    public Control Means(Key key) => (uint)key < (uint)keyMeans.Length ? keyMeans[(int)key] : Nothing;
    public Control Means(MouseButton button) => (uint)button < (uint)buttonMeans.Length ? buttonMeans[(int)button] : Nothing;
    public Control Means(PadButton button) => (uint)button < (uint)padMeans.Length ? padMeans[(int)button] : Nothing;

    /// <summary>The action already on this key or button, first or second, if any.</summary>
    public ControlAction? ActionOn(Control control)
    {
        if (control.IsNone) return null;
        for (int i = 0; i < bound.Length; i++)
            if (bound[i] == control || second[i] == control) return GameSettings.Controls[i].Action;
        return null;
    }

    /// <summary>The action already on this gamepad button, if any.</summary>
    public ControlAction? ActionOn(PadButton button)
    {
        if (button == PadButton.None) return null;
        int i = Array.IndexOf(pad, button);
        return i < 0 ? null : GameSettings.Controls[i].Action;
    }

    /// <summary>Binds an action's first key to a control and saves it; refused (false) when another action, or its own second key, has that control.</summary>
    public bool Bind(ControlAction action, Control control) => Bind(action, Slot.First, control);

    /// <summary>
    /// Binds one of an action's keys and saves it. Refused (false) when the control is on another action or
    /// in the action's other slot; none empties the second slot (the first always keeps a key).
    /// </summary>
    public bool Bind(ControlAction action, Slot slot, Control control)
    {
        var setting = GameSettings.Controls[IndexOf(action)];
        if (control.IsNone)
        {
            if (slot == Slot.First) return false;
            setting.Second.Value = Nothing;
            Reload();
            return true;
        }
        if (control == In(action, slot)) return true;
        if (ActionOn(control) is not null) return false;
        if (slot == Slot.First) setting.Value = control;
        else setting.Second.Value = control;
        Reload();
        return true;
    }

    /// <summary>Binds an action's gamepad button and saves it; refused (false) when another action has it. None clears it.</summary>
    public bool BindPad(ControlAction action, PadButton button)
    {
        if (button != PadButton.None && ActionOn(button) is ControlAction other && other != action) return false;
        GameSettings.Controls[IndexOf(action)].Pad.Value = button;
        Reload();
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var setting in GameSettings.Controls)
        {
            Settings.Store.DeleteKey(setting.Key);
            Settings.Store.DeleteKey(setting.Second.Key);
            Settings.Store.DeleteKey(setting.Pad.Key);
        }
        Reload();
    }

    /// <summary>Reads the bindings from the settings again (<see cref="ControlBindings"/>: the hints read them too).</summary>
    public void Reload()
    {
        var controls = GameSettings.Controls;
        ControlBindings.Changed();
        for (int i = 0; i < controls.Length; i++)
        {
            bound[i] = ControlBindings.BoundTo(controls[i].Action);
            second[i] = ControlBindings.SecondOf(controls[i].Action);
            pad[i] = ControlBindings.PadOf(controls[i].Action);
        }

        for (int k = 0; k < keyMeans.Length; k++) keyMeans[k] = k == 0 ? Nothing : Control.Of((Key)k);
        for (int b = 0; b < buttonMeans.Length; b++) buttonMeans[b] = Control.Of((MouseButton)b);
        Array.Fill(padMeans, Nothing);
        // An action's default control means nothing once the action has moved elsewhere...
        for (int i = 0; i < controls.Length; i++)
            if (bound[i] != controls[i].Default) Set(controls[i].Default, Nothing);
        // ...and the controls it is on now mean the action's default.
        for (int i = 0; i < controls.Length; i++)
        {
            Set(bound[i], controls[i].Default);
            Set(second[i], controls[i].Default);
            if (pad[i] != PadButton.None) padMeans[(int)pad[i]] = controls[i].Default;
        }
        // The right trigger takes too, as it always has, while taking keeps its own pad button and nothing else has the trigger.
        int take = IndexOf(ControlAction.TakeUseDrop);
        if (pad[take] == controls[take].Pad.Default && padMeans[(int)PadButton.RightTrigger].IsNone)
            padMeans[(int)PadButton.RightTrigger] = controls[take].Default;
    }

    void Set(Control physical, Control meaning)
    {
        if (physical.Button is MouseButton b) buttonMeans[(int)b] = meaning;
        else if (physical.Key != Key.None) keyMeans[(int)physical.Key] = meaning;
    }

    static int IndexOf(ControlAction action)
    {
        var controls = GameSettings.Controls;
        for (int i = 0; i < controls.Length; i++)
            if (controls[i].Action == action) return i;
        throw new ArgumentOutOfRangeException(nameof(action));
    }
}
