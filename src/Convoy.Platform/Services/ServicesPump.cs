namespace Convoy.Platform.Services;

/// <summary>Gives the SDK its turn in every frame; destroying its object shuts the SDK down.</summary>
internal sealed class ServicesPump : Component
{
    internal ServicesSdk Sdk;

    protected internal override void Update() => Sdk?.Tick();

    protected internal override void OnDestroy() => Sdk?.Shutdown();
}
