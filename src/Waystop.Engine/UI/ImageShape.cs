namespace Waystop.Engine.UI;

/// <summary>
/// What an image draws inside its rectangle. <see cref="EdgeGlow"/> is a frame along the rectangle's edges that
/// fades toward the middle (the damage flash); its band is a quarter of the rectangle's shorter side.
/// </summary>
public enum ImageShape { Rect, RoundedRect, Circle, Coin, Gem, Cross, Star, Heart, EdgeGlow }
