namespace Zarvoth.Game;

/// <summary>Follows a mission card's lock: a locked card greys its texts and hides its play arrow.</summary>
public sealed class MissionCardLook : Behaviour
{
    public GameObject? Lock;
    public GameObject? PlayIcon;
    public Text[] Texts = [];
    Color[] colors = [];

    protected override void Start() => colors = Texts.Select(t => t.Color).ToArray();

    protected override void LateUpdate()
    {
        bool locked = Lock != null && Lock.ActiveSelf;
        PlayIcon?.SetActive(!locked);
        for (int i = 0; i < Texts.Length && i < colors.Length; i++)
            Texts[i].Color = locked ? new Color(0.45f, 0.46f, 0.42f, colors[i].A) : colors[i];
    }
}
