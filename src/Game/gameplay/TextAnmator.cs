using System.Collections;

namespace Zarvoth.Game;

/// <summary>
/// Typewriter text: writes <see cref="Strings"/> one after the other, a character every <see cref="Speed"/>
/// seconds. A request (<see cref="clickbtn"/>) completes the current string, or moves on to the next one.
/// <para>Scene contract: <see cref="TextArea"/> is the text written to. The routines <c>DisplayTimer</c> and
/// <c>Catch</c> are started by the scene: set <see cref="StartRoutinesOnStart"/> to have them start on the
/// first frame.</para>
/// </summary>
public sealed class TextAnmator : Behaviour
{
    public Text? TextArea;

    /// <summary>Seconds per character.</summary>
    public float Speed = 0.1f;

    public string[] Strings = [];
    public int stringIndex;

    /// <summary>Number of characters of the current string shown next.</summary>
    public int CharIndex;

    /// <summary>Request to complete the current string or go to the next.</summary>
    public bool clickbtn;

    /// <summary>Copy of the stored "Ccount".</summary>
    public int counter;

    public int CarNum;
    public bool clickedmax;
    public GameObject? PanelCanvas, textPanel;
    public static bool ShowPerson;

    /// <summary>Starts <c>DisplayTimer</c> and <c>Catch</c> on the first frame (how a scene starts them).</summary>
    public bool StartRoutinesOnStart;

    string? Current => stringIndex >= 0 && stringIndex < Strings.Length ? Strings[stringIndex] : null;

    protected override void Start()
    {
        counter = 0;
        Prefs.SetInt(PrefKeys.Ccount, 0);
        if (StartRoutinesOnStart)
        {
            StartCoroutine(nameof(DisplayTimer));
            StartCoroutine(nameof(Catch));
        }
    }

    /// <summary>Writes one more character of the current string every <see cref="Speed"/> seconds, for ever.</summary>
    public IEnumerator DisplayTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(Speed);
            var s = Current;
            if (s != null && CharIndex <= s.Length)
            {
                if (TextArea != null) TextArea.Content = s[..CharIndex];
                CharIndex++;
            }
        }
    }

    /// <summary>Five seconds in, completes or skips the current string unless "Ccount" has reached 6.</summary>
    public IEnumerator Catch()
    {
        yield return new WaitForSeconds(5f);
        counter = Prefs.GetInt(PrefKeys.Ccount, 0);
        if (counter < 6) clickbtn = true;
    }

    protected override void Update()
    {
        if (!clickbtn) return;
        var s = Current;
        if (s != null && CharIndex < s.Length)
        {
            CharIndex = s.Length;
            clickbtn = false;
        }
        else if (stringIndex < Strings.Length - 1)
        {
            stringIndex++;
            CharIndex = 0;
            clickbtn = false;
        }
        else
        {
            // The last string stays on screen: there is nothing after it to move to.
            clickbtn = false;
        }
    }
}
