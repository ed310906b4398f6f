namespace Heapguard.Match;

/// <summary>Lights the mode button of the play mode that is on and dims the other.</summary>
public class ModeButtonHighlight : Behaviour
{
    public Image Mode1Button = null!;
    public Image Mode2Button = null!;
    public Color OnColor = Color.FromBytes(255, 150, 30);
    public Color OffColor = Color.FromBytes(60, 66, 84, 220);

    private int _shownMode = -1;

    protected override void OnFrameTick()
    {
        if (StartScript.SelectedMode == _shownMode) return;
        _shownMode = StartScript.SelectedMode;
        Paint(Mode1Button, _shownMode == 0);
        Paint(Mode2Button, _shownMode == 1);
    }

    private void Paint(Image image, bool on) => image.Color = on ? OnColor : OffColor;
}
