/*
 * Names the actions InputScript produces and ScriptedInput carries out.
 */
namespace Heapguard.Runner.Hosting;

public enum ScriptVerb
{
    Press,
    Move,
    Release,
    Fire,
    Key,
    Button,
    KeyHold,
    PadAxis,
    PadButton,
    Resize,
    Focus,
}
