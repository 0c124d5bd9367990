using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>A click bound in a scene: a behaviour's method by name with no argument or one simple value.</summary>
[Serializable]
public sealed class ButtonBinding
{
    public Behaviour? Target;
    public string Method = "";
    public object? Argument;

    public void Invoke()
    {
        if (Target == null || Target.IsDestroyed) return;
        MethodCache.CallByName(Target, Method, Argument, requireReceiver: true);
    }
}

/// <summary>A pressable control. Its look follows its state through the graphic on the same object;
/// a click runs every binding in order, then the code listeners.</summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    public bool Interactable = true;

    /// <summary>Whether the gamepad's focus may land on it; off for buttons that belong to play rather than to a
    /// menu (the pause button, the on-screen controls), which the pad reaches through its own buttons.</summary>
    public bool Navigable = true;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    public List<ButtonBinding> OnClick = new();
    [NonSerialized] List<Action>? listeners;

    /// <summary>Binds the click to <paramref name="target"/>.<paramref name="method"/>(argument).</summary>
    public Button Bind(Behaviour target, string method, object? argument = null)
    {
        OnClick.Add(new ButtonBinding { Target = target, Method = method, Argument = argument });
        return this;
    }

    public void AddListener(Action action) => (listeners ??= new()).Add(action);
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>The tint the state gives the graphic: disabled, pressed, hovered or normal.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor :
        UIEvents.Pressed == this && UIEvents.Hovered == this ? PressedColor :
        UIEvents.Hovered == this || (UIFocus.Shown && UIFocus.Focused == this) ? HighlightedColor : NormalColor;

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) Click();
    }

    /// <summary>Runs the click as if the player pressed the button (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        foreach (var b in OnClick.ToArray()) b.Invoke();
        if (listeners != null) foreach (var l in listeners.ToArray()) l();
    }
}
