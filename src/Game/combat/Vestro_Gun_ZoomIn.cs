namespace Zarvoth.Game;

/// <summary>
/// The HUD's scope button: each press swaps the weapon view for the full-screen scope overlay, or back.
/// Only what is shown changes; the camera's view and the gun's aim, damage and range stay as they are. The
/// flag alone decides which way a press goes, so the scene must start with the overlay hidden and the
/// weapon view shown.
/// </summary>
public sealed class Vestro_Gun_ZoomIn : Behaviour
{
    /// <summary>The scope overlay shown while zoomed.</summary>
    public GameObject? ZoomImage;

    /// <summary>The weapon view hidden while zoomed.</summary>
    public GameObject? Gun;

    public bool IsZoomed;

    public void Zoom_Active()
    {
        bool was = IsZoomed;
        IsZoomed = !was;
        if (was)
        {
            ZoomImage?.SetActive(false);
            Gun?.SetActive(true);
        }
        else
        {
            ZoomImage?.SetActive(true);
            Gun?.SetActive(false);
        }
    }
}
