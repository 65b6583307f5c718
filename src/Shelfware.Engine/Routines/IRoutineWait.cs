namespace Shelfware.Engine;

/// <summary>Anything a routine can yield to wait on: it is resumed once KeepWaiting turns false.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
