using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Keeps exactly one of its virtual cameras enabled and switches to another by the name of its scene object.</summary>
public sealed class CamerasDirector : Component
{
    /// <summary>Every camera that can be made active, named by its object's name; list order decides between equal names.</summary>
    public List<VirtualCamera> CineCams = new();

    /// <summary>The camera that was last made active (it may be disabled after a name that matched none).</summary>
    public VirtualCamera? ActiveCam { get; private set; }

    protected override void Start()
    {
        DisableAllCameras();
        if (CineCams.Count > 0 && CineCams[0] != null)
        {
            ActiveCam = CineCams[0];
            ActiveCam.Enabled = true;
        }
    }

    public void SetCamActive(string camName)
    {
        if (ActiveCam != null && string.Equals(ActiveCam.GameObject.Name, camName, StringComparison.Ordinal)) return;
        if (ActiveCam.IsPresent()) ActiveCam!.Enabled = false;
        foreach (VirtualCamera cam in CineCams)
        {
            if (cam == null || !string.Equals(cam.GameObject.Name, camName, StringComparison.Ordinal)) continue;
            ActiveCam = cam;
            cam.Enabled = true;
            return;
        }
    }

    public void DisableAllCameras()
    {
        foreach (VirtualCamera cam in CineCams)
            if (cam.IsPresent()) cam.Enabled = false;
    }
}
