using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A screen that can be shown and hidden. Its visible body is the object of <see cref="Anim"/>; showing one
/// marks a window as open on the manager (guns hold fire), hiding any window clears that mark.
/// </summary>
public sealed class Window : Component
{
    public Animator? Anim;
    public SoundManager? SoundShow;
    public SoundManager? SoundHide;
    /// <summary>Hidden while the window is shown, and shown again when it is hidden.</summary>
    public GameObject[] HidedObjects = Array.Empty<GameObject>();
    /// <summary>A backdrop shown together with the window.</summary>
    public GameObject? FadeObj;

    private GameManager? GM;

    /// <summary>The window's body is on screen.</summary>
    public bool IsShown => Anim != null && Anim.GameObject.ActiveInHierarchy;

    protected override void Start()
    {
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
    }

    public void ShowWindow()
    {
        if (GM.IsPresent()) GM!.WindowIsOpened = true;
        if (Anim != null)
        {
            Anim.GameObject.SetActive(true);
            Anim.SetBool(AnimParams.Show, true);
        }
        SoundShow?.PlaySound();
        FadeObj?.SetActive(true);
        foreach (GameObject o in HidedObjects) o.SetActive(false);
    }

    public void HideWindow()
    {
        if (GM.IsPresent()) GM!.WindowIsOpened = false;
        Anim?.SetBool(AnimParams.Show, false);
        SoundHide?.PlaySound(1f, 0f, 1f);
        FadeObj?.SetActive(false);
        Anim?.GameObject.SetActive(false);
        foreach (GameObject o in HidedObjects) o.SetActive(true);
    }

    /// <summary>Picks a colour by level band; nothing shows it yet.</summary>
    public void SetDragonPreview(int lvl, string dragonName)
    {
        _ = lvl switch
        {
            >= 5 and <= 8 => new Color(0.4f, 0.8f, 0.4f),
            >= 9 and <= 12 => new Color(0.4f, 0.6f, 1f),
            >= 13 and <= 16 => new Color(0.9f, 0.5f, 1f),
            _ => Color.White,
        };
    }
}
