using System.Globalization;
using Shelfware.Engine;

/// <summary>
/// Marks the story scene it is placed in as reached: "Level" becomes one less than the scene's build index, so
/// Home's Continue (the scene named "Level" + 1) resumes here after the program is closed.
/// </summary>
public sealed class StoryProgress : Behaviour
{
    protected override void OnStart()
    {
        int index = Scenes.ActiveIndex;
        if (!string.Equals(Scenes.ActiveName, index.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
        {
            Log.Warning($"{this} is in the scene \"{Scenes.ActiveName}\", which Continue cannot name: progress not kept", this);
            return;
        }
        Preferences.SetInt(homeSrc.LevelKey, index - 1);
    }
}
