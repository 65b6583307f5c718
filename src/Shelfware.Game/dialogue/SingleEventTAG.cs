using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Marks the holder of single events and choices outside the story; the manager registers those too.</summary>
public sealed class SingleEventTAG : Behaviour
{
}
