using Shelfware.Engine;

/// <summary>Placed on post-processing rigs in the scenes; it has no behaviour of its own.</summary>
public sealed class PostProcessingTransitions : Behaviour
{
}
