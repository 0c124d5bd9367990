namespace Zarvoth.Game;

/// <summary>
/// The loading spinner: a radial fill that goes round every <see cref="time"/> seconds and starts again.
/// Its first frame sets the time scale back to 1, so a screen that shows it never stays frozen by a pause.
/// </summary>
public sealed class SpinnerScript : Behaviour
{
    public Image? circularSilder;
    public float time = 1f;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (circularSilder != null) circularSilder.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (circularSilder == null) return;
        circularSilder.FillAmount += Time.DeltaTime / time;
        if (circularSilder.FillAmount >= 1f) circularSilder.FillAmount = 0f;
    }
}

/// <summary>A radial fill that fills once in <see cref="time"/> seconds and stays full (native-ad loading bars).</summary>
public sealed class Healthbar_NativeAd : Behaviour
{
    public Image? circularSilder;
    public float time = 1f;

    protected override void Start()
    {
        if (circularSilder != null) circularSilder.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (circularSilder != null) circularSilder.FillAmount += Time.DeltaTime / time;
    }
}

/// <summary>The same one-shot radial fill, on the other native-ad panel.</summary>
public sealed class Healthbar_NativeAd_Ozmi : Behaviour
{
    public Image? circularSilder;
    public float time = 1f;

    protected override void Start()
    {
        if (circularSilder != null) circularSilder.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (circularSilder != null) circularSilder.FillAmount += Time.DeltaTime / time;
    }
}
