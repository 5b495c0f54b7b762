namespace Regrowth.Engine;

/// <summary>Calls <see cref="OnClick"/> when a press begins and ends on it while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    protected override void Clicked() => OnClick.Invoke();
}
