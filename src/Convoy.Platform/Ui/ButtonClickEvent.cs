namespace Convoy.Platform.Ui;

/// <summary>A button's click listeners.</summary>
public sealed class ButtonClickEvent : IDeepCopy
{
    private readonly List<Action> _listeners = new();

    object IDeepCopy.DeepCopy()
    {
        var copy = new ButtonClickEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener, in the order added; a listener added during the call waits for the next click.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }
}
