namespace Backpack;

/// <summary>Takes carried items back when they are put away.</summary>
public interface IBackpackItemFactory
{
    void Release(BackpackItem item);
}
