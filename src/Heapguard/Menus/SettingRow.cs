namespace Heapguard.Menus;

/// <summary>
/// One line of the settings card: its caption, how its value reads, and how a step left (-1) or
/// right (+1) changes it. Its objects are named after <see cref="Name"/>: "Setting" + name for the
/// row, with "Down" and "Up" for its two arrows, so scripts can press them.
/// </summary>
public sealed class SettingRow
{
    public SettingRow(string name, string caption, Func<string> value, Action<int> step)
    {
        Name = name;
        Caption = caption;
        Value = value;
        Step = step;
    }

    public string Name { get; }
    public string Caption { get; }
    public Func<string> Value { get; }
    public Action<int> Step { get; }

    public Button RowButton { get; set; } = null!;
    public Text ValueText { get; set; } = null!;

    public string ButtonName => "Setting" + Name;

    public void Refresh() => ValueText.Value = Value();
}
