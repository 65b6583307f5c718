/// <summary>Go to state <see cref="To"/> when the bool parameter equals <see cref="Value"/>; from any state when <see cref="From"/> is null.</summary>
public sealed record AnimatorTransition(string? From, string To, string Parameter, bool Value);
