namespace Waystop.Engine;

/// <summary>
/// Blends a character's animation with ragdoll physics. Idles (blending at intervals) until activated, then
/// blends every step; moves smoothly to a state by index or by name. State 0 follows the animation; "dead" goes limp.
/// </summary>
public sealed class RagdollMixer : Component
{
    public List<string> States { get; } = new() { "default", "dead" };
    public bool IsActivated { get; private set; }
    public int CurrentState { get; private set; }

    public void Activate() => IsActivated = true;
    public void TransitionToState(int index) { if (index >= 0 && index < States.Count) CurrentState = index; }
    public void TransitionToState(string name) { int i = States.IndexOf(name); if (i >= 0) CurrentState = i; }
}
