namespace Shelfware.Engine;

/// <summary>The program's two stores, written together: the frame's Save phase, and the pause menu's frames (the world is frozen then).</summary>
public static class SavedStores
{
    /// <summary>Writes what changed where a save is due (see <see cref="PreferenceStore.SaveWhenDue"/>).</summary>
    public static void SaveWhenDue()
    {
        Preferences.Store.SaveWhenDue();
        Settings.Store.SaveWhenDue();
    }

    /// <summary>Writes what changed now: at the end of a run.</summary>
    public static void SaveNow()
    {
        Preferences.Store.Save();
        Settings.Store.Save();
    }
}
