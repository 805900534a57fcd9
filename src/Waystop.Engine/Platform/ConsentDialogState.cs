namespace Waystop.Engine.Platform;

/// <summary>What an ad network found out about the user's consent when it was initialised.</summary>
public enum ConsentDialogState { Unknown, Applies, DoesNotApply }
