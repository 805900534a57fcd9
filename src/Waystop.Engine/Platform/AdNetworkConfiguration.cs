namespace Waystop.Engine.Platform;

/// <summary>What an ad network passes along when it reports itself initialised.</summary>
public sealed record AdNetworkConfiguration(ConsentDialogState ConsentDialogState);
