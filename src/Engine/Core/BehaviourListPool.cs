namespace Engine.Core;

/// <summary>
/// Lists the lifecycle's passes collect behaviours into, kept by the host so a warm pass makes no garbage.
/// Hooks can activate or destroy other objects while a pass runs, so each pass rents its own list.
/// </summary>
internal sealed class BehaviourListPool
{
    private readonly Stack<List<Behaviour>> _free = new();

    public List<Behaviour> Rent() => _free.Count > 0 ? _free.Pop() : new List<Behaviour>(16);

    public void Return(List<Behaviour> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
