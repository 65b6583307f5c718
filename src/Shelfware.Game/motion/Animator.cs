using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// A small state animator for gates, doors and other authored motions: named states on one layer (layer 0),
/// each posing a transform along a curve over its length, and transitions taken when a bool parameter has a
/// given value. <see cref="Play"/> jumps to a state at a normalized time.
/// </summary>
public sealed class Animator : Behaviour
{
    public readonly List<AnimatorState> States = new();
    public readonly List<AnimatorTransition> Transitions = new();
    /// <summary>The state entered at start, if any.</summary>
    public string? DefaultState;

    readonly Dictionary<string, bool> bools = new();
    AnimatorState? current;
    float seconds;

    public string? CurrentStateName => current?.Name;

    /// <summary>0 at the state's start, 1 at its end (a looping state wraps).</summary>
    public float NormalizedTime => current is null ? 0f : current.Normalized(seconds);

    public bool IsInState(string name) => current is not null && current.Name == name;

    public AnimatorState AddState(AnimatorState state)
    {
        States.Add(state);
        return state;
    }

    /// <summary>Go to <paramref name="to"/> when <paramref name="parameter"/> equals <paramref name="value"/>; from any state when <paramref name="from"/> is null.</summary>
    public void AddTransition(string? from, string to, string parameter, bool value) =>
        Transitions.Add(new AnimatorTransition(from, to, parameter, value));

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out bool value) && value;

    /// <summary>Plays the named state on layer 0 from this normalized time, restarting it when it already plays.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0)
        {
            Log.Warning($"Animator on {GameObject.Name} has only layer 0; state {stateName} on layer {layer} ignored", this);
            return;
        }
        var state = Find(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on {GameObject.Name} has no state named {stateName}", this);
            return;
        }
        current = state;
        seconds = Scalar.Clamp01(normalizedTime) * state.Length;
        state.Apply(Transform, state.Normalized(seconds));
    }

    AnimatorState? Find(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return States[i];
        return null;
    }

    protected override void OnStart()
    {
        if (current is null && DefaultState is not null) Play(DefaultState);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            if (t.From is not null && (current is null || current.Name != t.From)) continue;
            if (current is not null && current.Name == t.To) continue;
            if (GetBool(t.Parameter) != t.Value) continue;
            Play(t.To);
            return;   // the new state starts from its beginning this frame
        }
        if (current is null) return;
        seconds += GameTime.Delta;
        current.Apply(Transform, current.Normalized(seconds));
    }
}
