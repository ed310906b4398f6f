using System.Globalization;

namespace Heapguard.Match;

/// <summary>The decimal text of a number shown on screen, made again only when the number changes.</summary>
public sealed class ShownNumber
{
    private long _value;
    private string _text = "0";

    public string Text(long value)
    {
        if (value != _value)
        {
            _value = value;
            _text = value.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
