namespace Zarvoth.Game;

/// <summary>
/// Shows one of its slides at a time and moves to the next every <see cref="changeTime"/> seconds, wrapping
/// round. Time is counted once per GUI pass in scaled time, so the show holds still while the game is paused.
/// Slots the scene left empty are passed over.
/// </summary>
public sealed class SlideShow : Behaviour
{
    public GameObject?[] miniAd = new GameObject?[5];
    public float changeTime = 8f;
    public int currentSlide;
    public float timeSinceLastSlide;
    public GameObject? MiniAdPanel;

    protected override void Start()
    {
        HideAll();
        Show(currentSlide);
    }

    protected override void OnGUI()
    {
        if (timeSinceLastSlide > changeTime)
        {
            timeSinceLastSlide = 0f;
            HideAll();
            currentSlide = currentSlide + 1 == miniAd.Length ? 0 : currentSlide + 1;
            Show(currentSlide);
        }
        timeSinceLastSlide += Time.DeltaTime;
    }

    /// <summary>Closes the whole mini-ad panel (its close button).</summary>
    public void HideMiniAd()
    {
        if (Alive(MiniAdPanel)) MiniAdPanel!.SetActive(false);
    }

    void HideAll()
    {
        foreach (var slide in miniAd)
            if (Alive(slide)) slide!.SetActive(false);
    }

    void Show(int index)
    {
        if (index >= 0 && index < miniAd.Length && Alive(miniAd[index])) miniAd[index]!.SetActive(true);
    }
}
