using Loopstage.Engine.Core;

namespace Loopstage.Engine.UI;

/// <summary>A button's click listeners: run in the order added; removing an absent one does nothing.</summary>
public sealed class ClickEvent : EventListBase<Action>
{
    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void RemoveAllListeners() => Clear();

    internal Action[] Listeners => Snapshot;

    public void Invoke()
    {
        foreach (var h in Snapshot) h();
    }
}
