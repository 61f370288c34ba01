namespace Convoy.Platform;

/// <summary>The whole state of the shared generator; saving and restoring it repeats the sequence exactly.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
