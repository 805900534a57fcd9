/*
 * Shares scene names as compile-time constants, so changing one requires rebuilding dependent
 * assemblies.
 */
namespace Waystop.Game;

/// <summary>Names the game's scenes.</summary>
public static class SceneNames
{
    public const string AppStart = "AppStart";
    public const string SampleScene = "SampleScene";
    public const string Sandbox = "sandbox";
}
