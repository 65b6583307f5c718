using System.Reflection;

namespace Shelfware.Engine;

/// <summary>
/// Calls into the host by method name and the host's answers back. A call never reports anything to its
/// caller: with no host, or a host that fails, it is simply lost. Answers are (object name, method, one
/// string) and reach that object's public one-string method on the main thread, in a later frame.
/// </summary>
public static class HostBridge
{
    static readonly Dictionary<(Type, string), MethodInfo?> answerMethods = new();

    /// <summary>The host of this run; null means there is none and every call is silently lost. The program sets it after making its world.</summary>
    [field: StaticSlot] public static IHostActivity? Activity { get; set; }

    /// <summary>A command: the host's method with no arguments.</summary>
    public static void Call(string method) => Send(method, Array.Empty<string>());

    /// <summary>A registration: (sender's object name, the method to answer on, a test value).</summary>
    public static void Call(string method, string objectName, string answerMethod, string testValue) =>
        Send(method, new[] { objectName, answerMethod, testValue });

    static void Send(string method, string[] arguments)
    {
        var host = Activity;   // asked afresh each call
        if (host is null) return;
        try { host.Invoke(method, arguments); }
        catch (Exception) { }  // a host that lacks the method or fails is the same as no host
    }

    /// <summary>The host answers; safe from any thread. Delivered when the world next drains its main-thread queue.</summary>
    public static void Answer(string objectName, string method, string value)
    {
        var queue = MainThreadQueue.Current;
        queue.Post(() => Deliver(objectName, method, value));
    }

    /// <summary>Runs the named method on every component of the named active object that has one; a missing object is no error.</summary>
    static void Deliver(string objectName, string method, string value)
    {
        if (!World.HasCurrent) return;
        var target = GameObject.Find(objectName);
        if (target is null) return;
        var components = target.Components.ToArray();   // an answer may add or remove components
        foreach (var component in components)
        {
            var answer = AnswerMethod(component.GetType(), method);
            if (answer is null || !component.IsAlive) continue;
            try { answer.Invoke(component, new object[] { value }); }
            catch (TargetInvocationException e) { Log.Error($"{component} {method} failed: {e.InnerException}", component); }
        }
    }

    static MethodInfo? AnswerMethod(Type type, string name)
    {
        lock (answerMethods)
        {
            if (answerMethods.TryGetValue((type, name), out var known)) return known;
            var found = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, new[] { typeof(string) }, null);
            answerMethods[(type, name)] = found;
            return found;
        }
    }
}
