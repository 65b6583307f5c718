namespace Shelfware.Engine;

/// <summary>Told when a watched transform's world pose may have changed (its own values, a parent's, re-parenting).</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
