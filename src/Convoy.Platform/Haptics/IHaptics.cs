namespace Convoy.Platform.Haptics;

/// <summary>The haptics plug-in: four pulse strengths and a global on flag that drops every request while off.</summary>
public interface IHaptics
{
    bool On { get; set; }
    void Success();
    void Light();
    void Medium();
    void Heavy();
}
