using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A host that writes down every call, as "Method" or "Method(a, b, c)".</summary>
sealed class RecordingHost : IHostActivity
{
    public readonly List<string> Calls = new();

    public void Invoke(string method, string[] arguments) =>
        Calls.Add(arguments.Length == 0 ? method : $"{method}({string.Join(", ", arguments)})");

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>A world with this host installed, ticked once so nothing of the last test is pending.</summary>
    public static (World world, RecordingHost host) World()
    {
        var world = TestWorld.Game();
        var host = new RecordingHost();
        HostBridge.Activity = host;
        return (world, host);
    }
}

/// <summary>A host whose every method throws, as a phone without the port's activity would.</summary>
sealed class BrokenHost : IHostActivity
{
    public void Invoke(string method, string[] arguments) => throw new MissingMethodException(method);
}
