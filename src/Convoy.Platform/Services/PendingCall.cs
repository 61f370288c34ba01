namespace Convoy.Platform.Services;

/// <summary>A callback waiting for a later frame: an "it is over" or a yes/no answer, and the frame it was asked in.</summary>
internal readonly record struct PendingCall(Action Over, Action<bool> Answer, bool Value, long Frame)
{
    public void Invoke()
    {
        Over?.Invoke();
        Answer?.Invoke(Value);
    }
}
