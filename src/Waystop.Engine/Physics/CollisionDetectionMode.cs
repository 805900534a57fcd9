namespace Waystop.Engine;

/// <summary>Discrete bodies are tested where each step leaves them; the continuous modes also sweep the path between steps, so fast bodies cannot skip thin walls.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
