namespace Zarvoth.Game;

/// <summary>A short message that shows for a few seconds (real time) and hides itself.</summary>
public sealed class MenuToast : Behaviour
{
    public GameObject? Root;
    public Text? Label;
    public float Seconds = 2.5f;
    float hideAt = -1;

    public void Show(string message)
    {
        MenuSound.Click();
        if (Label != null) Label.Content = message;
        Root?.SetActive(true);
        hideAt = Time.UnscaledTime + Seconds;
    }

    protected override void Update()
    {
        if (hideAt >= 0 && Time.UnscaledTime >= hideAt)
        {
            hideAt = -1;
            Root?.SetActive(false);
        }
    }
}
