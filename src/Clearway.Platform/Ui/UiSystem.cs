namespace Clearway.Platform.Ui;

/// <summary>Routes presses to the UI. Placeholder until the UI module lands.</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    internal UiSystem(Engine engine) => _engine = engine;
    internal void ProcessInput() { _ = _engine; }

    /// <summary>Appends this frame's UI drawing, back to front.</summary>
    public void BuildDrawList(List<UiDrawCommand> into) { }
}
