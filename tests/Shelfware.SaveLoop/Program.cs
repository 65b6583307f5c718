using System.Globalization;
using Shelfware.Desktop;
using Shelfware.Engine;

// save-loop kill DIR: save for ever, each save a new counter and two settings changed together (a, -a);
//   prints each counter once its save has returned, for the test to kill the process at any moment.
// save-loop signal DIR: changes a value and a setting without saving, prints "ready", and on SIGTERM,
//   SIGINT or SIGHUP saves and exits 0, as the game's loop does.
// save-loop limit DIR: saves a value of 3000 characters once (run it under a file-size limit) and prints the
//   notice the player would see, or "saved".
if (args is not [var mode, var folder]) { Console.Error.WriteLine("usage: save-loop kill|signal|limit DIR"); return 2; }
if (mode == "limit") ProcessSignals.IgnoreFileSizeSignal();
Log.ToConsole = false;
Preferences.Store = new PreferenceStore(Path.Combine(folder, DataPaths.PreferencesFileName));
Settings.Store = new PreferenceStore(Path.Combine(folder, DataPaths.SettingsFileName), "settings", "Settings");
int counter = Preferences.GetInt("Counter");

if (mode == "kill")
{
    while (true)
    {
        counter++;
        Preferences.SetInt("Counter", counter);
        Preferences.SetString("Text", new string('x', counter % 500));   // saves of many sizes
        Settings.Store.SetFloat("a", counter);
        Settings.Store.SetFloat("b", -counter);
        SavedStores.SaveNow();
        Console.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}

if (mode == "limit")
{
    Preferences.SetString("big", new string('y', 3000));
    Preferences.Save();
    Console.WriteLine(PlayerNotices.TryTake(out string notice) ? notice : "saved");
    return 0;
}

using var signals = ProcessSignals.Listen();
Preferences.SetInt("Counter", counter + 1);
Settings.Store.SetFloat("a", counter + 1);
Console.WriteLine("ready");
Console.Out.Flush();
for (int waited = 0; !ProcessSignals.QuitRequested; waited++)
{
    if (waited > 3000) return 3;   // thirty seconds and no signal
    Thread.Sleep(10);
}
SavedStores.SaveNow();
return 0;
