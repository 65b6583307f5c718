using Shelfware.Bench;

var benchmarks = BenchmarkCatalogue.All();
string name = args.Length > 0 ? args[0] : "list";
if (name == "list")
{
    foreach (var b in benchmarks) Console.WriteLine($"{b.Name,-16} {b.Description}");
    return 0;
}
var chosen = benchmarks.FirstOrDefault(b => b.Name == name);
if (chosen is null)
{
    Console.Error.WriteLine($"No benchmark named '{name}'. Run with 'list' to see them.");
    return 2;
}
int fpsAt = Array.IndexOf(args, "--fps");
if (fpsAt >= 0)
{
    if (fpsAt + 1 >= args.Length || !int.TryParse(args[fpsAt + 1], out int fps) || fps < 10 || fps > 1000)
    {
        Console.Error.WriteLine("--fps expects a frame rate from 10 to 1000");
        return 2;
    }
    BenchClock.Fps = fps;
}
Shelfware.Engine.Log.ToConsole = false;
chosen.Run(new BenchReport(chosen.Name));
return 0;
