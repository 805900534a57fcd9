namespace Waystop.Game;

/// <summary>The outcome of the crash-reporting service's check of what it needs.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }
