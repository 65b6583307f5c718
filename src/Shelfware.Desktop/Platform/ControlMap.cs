using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// The player's key bindings, as the game sees them. The game asks for the keys and buttons of the controls
/// table by their default names (W walks forward, the left button takes); a key the player bound to an
/// action reports as that action's default control, the action's old key reports nothing, and every key no
/// action uses passes through as itself. Read from the settings once and kept in tables, so a frame looks
/// up without allocating; changes go through <see cref="Bind"/> and <see cref="ResetToDefaults"/>.
/// </summary>
public sealed class ControlMap
{
    static readonly Control Nothing = default;
    readonly Control[] keyMeans = new Control[Enum.GetValues<Key>().Length];
    readonly Control[] buttonMeans = new Control[Enum.GetValues<MouseButton>().Length];
    readonly Control[] bound = new Control[GameSettings.Controls.Length];

    public ControlMap() => Reload();

    /// <summary>The control the player has bound to an action.</summary>
    public Control BoundTo(ControlAction action) => bound[IndexOf(action)];

    /// <summary>What the game sees when a key is used: the control it stands for, or none.</summary>
    public Control Means(Key key) => (uint)key < (uint)keyMeans.Length ? keyMeans[(int)key] : Nothing;
    public Control Means(MouseButton button) => (uint)button < (uint)buttonMeans.Length ? buttonMeans[(int)button] : Nothing;

    /// <summary>The action already on this control, if any.</summary>
    public ControlAction? ActionOn(Control control)
    {
        for (int i = 0; i < bound.Length; i++)
            if (bound[i] == control) return GameSettings.Controls[i].Action;
        return null;
    }

    /// <summary>Binds an action to a control and saves it; refused (false) when another action has that control.</summary>
    public bool Bind(ControlAction action, Control control)
    {
        if (control.IsNone) return false;
        var holder = ActionOn(control);
        if (holder is ControlAction other && other != action) return false;
        var setting = GameSettings.Controls[IndexOf(action)];
        // The default is not written out, so a later change of defaults reaches players who never rebound it.
        if (control == setting.Default) Settings.Store.DeleteKey(setting.Key);
        else setting.Value = control;
        Reload();
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var setting in GameSettings.Controls) Settings.Store.DeleteKey(setting.Key);
        Reload();
    }

    /// <summary>Reads the bindings from the settings again (<see cref="ControlBindings"/>: the hints read them too).</summary>
    public void Reload()
    {
        var controls = GameSettings.Controls;
        ControlBindings.Changed();
        for (int i = 0; i < controls.Length; i++) bound[i] = ControlBindings.BoundTo(controls[i].Action);

        for (int k = 0; k < keyMeans.Length; k++) keyMeans[k] = k == 0 ? Nothing : Control.Of((Key)k);
        for (int b = 0; b < buttonMeans.Length; b++) buttonMeans[b] = Control.Of((MouseButton)b);
        // An action's default control means nothing once the action has moved elsewhere...
        for (int i = 0; i < controls.Length; i++)
            if (bound[i] != controls[i].Default) Set(controls[i].Default, Nothing);
        // ...and the control it moved to means the action's default.
        for (int i = 0; i < controls.Length; i++) Set(bound[i], controls[i].Default);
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
