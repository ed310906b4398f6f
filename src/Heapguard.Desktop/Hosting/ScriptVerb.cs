/*
 * Lists a script's verbs, numbered from zero, so Press is the default value.
 */
namespace Heapguard.Desktop.Hosting;

public enum ScriptVerb
{
    Press,
    Move,
    Release,
    Fire,
    Key,
    Button,
}
