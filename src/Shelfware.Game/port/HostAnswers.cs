using Shelfware.Engine;

/// <summary>What every registration answer shares.</summary>
static class HostAnswers
{
    public const string Hidden = "-1";
    public const string HideMessage = "隐藏";

    /// <summary>On "-1" the element disappears: logs "隐藏" and the object's name, deactivates the object.</summary>
    public static bool Hide(Behaviour element, string value)
    {
        if (value != Hidden) return false;
        Log.Info(HideMessage + element.GameObject.Name, element);
        element.GameObject.SetActive(false);
        return true;
    }
}
