namespace Waystop.Engine;

/// <summary>
/// How a force passed to a rigid body is read. Force: newtons over the next step (F·dt/m); Acceleration: the
/// same without the mass; Impulse: newton-seconds at once (F/m); VelocityChange: metres per second at once.
/// </summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
