using System.Text;
using Shelfware.Engine;

/// <summary>
/// A text that names keys by the actions they do, so it stays true after the player rebinds one:
/// "{Jump} to jump" reads "Space to jump", and "F to jump" once jumping is on F. A name in braces is an
/// action of the controls table (<see cref="ControlAction"/>); "{Walk}" is the four walking keys and "{Look}"
/// the mouse (or, with a gamepad in use, its sticks and buttons); an action with a second key reads "E or F". "{Rate}" and "{Carry}" say how rating and
/// carrying go, held or toggled as the player chose; "{Confirm}" is what presses a screen's chosen button (the menus' fixed
/// confirm, <see cref="MenuKeys"/>) and "{Choose}" what moves the choice. The text is written again only when the bindings, the
/// device in use or those choices change. A hint made from a text table's key (<see cref="GameText.On"/>) is
/// also written again when the language changes.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public string template = "";
    /// <summary>The text table's key the template comes from; empty for a template given as it is.</summary>
    public string key = "";
    public UIText? text;
    int shown = -1, shownLanguage = -1;

    /// <summary>Makes <paramref name="label"/> read <paramref name="template"/> with the current keys, now and after every rebinding.</summary>
    public static UIText On(UIText label, string template)
    {
        if (!template.Contains('{')) { label.Text = template; return label; }
        label.GameObject.AddComponent(new KeyHint { template = template, text = label }).Refresh();
        return label;
    }

    /// <summary>
    /// Makes <paramref name="label"/> read the text of <paramref name="key"/> in the current language with the
    /// current keys, now and after every change of either. A label already reading a key reads this one instead.
    /// </summary>
    public static UIText OnKey(UIText label, string key)
    {
        var hint = label.GameObject.GetComponent<KeyHint>() is { } shown && shown.text == label ? shown : label.GameObject.AddComponent(new KeyHint { text = label });
        hint.key = key;
        hint.Refresh();
        return label;
    }

    protected override void OnFrame()
    {
        if (Shown != shown || GameText.Version != shownLanguage) Refresh();
    }

    static int Shown => ControlBindings.Version * 4 + (GameSettings.RatingToggles ? 1 : 0) + (GameSettings.CarryToggles ? 2 : 0);

    void Refresh()
    {
        shown = Shown;
        shownLanguage = GameText.Version;
        if (key.Length > 0) template = GameText.Get(key);
        if (text is not null) text.Text = template.Contains('{') ? Fill(template) : template;
    }

    static string RateHow => GameText.Get(GameSettings.RatingToggles ? "hint.rate.toggle" : "hint.rate.hold", "stars", ControlBindings.StarsName);
    static string CarryHow => GameText.Get(GameSettings.CarryToggles ? "hint.carry.toggle" : "hint.carry.hold");

    /// <summary>What moves a screen's focus ring: the arrow keys, or the pad's d-pad and stick while the pad is in use.</summary>
    static string ChooseName => GameText.Get(ControlBindings.InUse is null ? "key.arrows" : "key.pad.choose");

    /// <summary>What a hint calls walking's controls: "W A S D", or the device's stick.</summary>
    static string WalkName => ControlBindings.DeviceWalkName
        ?? ControlBindings.NameOf(ControlAction.WalkForward) + " " + ControlBindings.NameOf(ControlAction.WalkLeft) + " "
         + ControlBindings.NameOf(ControlAction.WalkBack) + " " + ControlBindings.NameOf(ControlAction.WalkRight);

    /// <summary>An action's key, "E or F" with its second key; its pad button alone while the pad is in use and has one.</summary>
    static string NamesOf(ControlAction action)
    {
        var second = ControlBindings.SecondOf(action);
        if (second.IsNone || ControlBindings.PadNamed(action)) return ControlBindings.NameOf(action);
        return GameText.Get("hint.or", "a", ControlBindings.NameOf(action), "b", ControlBindings.NameOf(second));
    }

    /// <summary>The template with each action in braces replaced by its key's name; a name that starts it starts with a capital.</summary>
    public static string Fill(string template)
    {
        template = template.Replace("{Rate}", RateHow).Replace("{Carry}", CarryHow).Replace("{Confirm}", MenuKeys.ConfirmName).Replace("{Choose}", ChooseName);
        var result = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0) { result.Append(template, i, template.Length - i); break; }
            result.Append(template, i, open - i);
            var name = template.AsSpan(open + 1, close - open - 1);
            if (name.SequenceEqual("Walk")) result.Append(WalkName);
            else if (name.SequenceEqual("Look")) result.Append(ControlBindings.LookName);
            else if (Enum.TryParse(name, out ControlAction action) && Enum.IsDefined(action) && !char.IsDigit(name[0]))
                result.Append(NamesOf(action));
            else
            {
                Log.Warning($"Hint \"{template}\" names no action \"{name}\"");
                result.Append(template, open, close - open + 1);
            }
            i = close + 1;
        }
        if (template.StartsWith('{') && result.Length > 0 && char.IsLower(result[0])) result[0] = char.ToUpperInvariant(result[0]);
        return result.ToString();
    }
}
