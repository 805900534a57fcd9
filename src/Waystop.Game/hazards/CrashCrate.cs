using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A breakable crate: a bullet or an enemy's body part that touches it (in its trigger, or against its box) breaks it.
/// The whole crate is hidden and its box switched off, and the broken pieces, inactive till now, fall where it stood.
/// A crate breaks once; what touches the pieces later makes no sound.
/// </summary>
public sealed class CrashCrate : Component
{
    public MeshRenderer? wholeCrate;
    public BoxCollider? boxCollider;
    public GameObject? fracturedCrate;
    public AudioSource? crashAudioClip;
    /// <summary>Further pieces of the intact crate's look (its bands), hidden with it.</summary>
    public List<MeshRenderer> wholeTrim = new();

    private bool _broken;

    public bool Broken => _broken;

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    private void Touched(GameObject other)
    {
        if (_broken || !(other.CompareTag(Tags.Bullet) || other.CompareTag(Tags.EnemyRagdolPart))) return;
        Break();
        crashAudioClip?.Play();
    }

    /// <summary>Breaks the crate without its sound.</summary>
    public void Test() => Break();

    private void Break()
    {
        _broken = true;
        if (wholeCrate != null) wholeCrate.Enabled = false;
        foreach (MeshRenderer r in wholeTrim) r.Enabled = false;
        if (boxCollider != null) boxCollider.Enabled = false;
        fracturedCrate?.SetActive(true);
    }
}
