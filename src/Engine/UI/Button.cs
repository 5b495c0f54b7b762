namespace Regrowth.Engine;

/// <summary>Calls <see cref="onClick"/> when a press begins and ends on it while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    protected override void Clicked() => onClick.Invoke();
}
