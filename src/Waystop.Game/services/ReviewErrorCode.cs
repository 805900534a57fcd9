namespace Waystop.Game;

/// <summary>How a store review request ended.</summary>
public enum ReviewErrorCode { NoError, NoStoreConnection, Cancelled }
