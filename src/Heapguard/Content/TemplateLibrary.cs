namespace Heapguard.Content;

/// <summary>The object templates, registered by the part of the game that owns them.</summary>
public static partial class TemplateLibrary
{
    public static void Register(TemplateStore store)
    {
        RegisterFoundationTemplates(store);
        RegisterCombatTemplates(store);
        RegisterMatchTemplates(store);
    }

    static partial void RegisterFoundationTemplates(TemplateStore store);
    static partial void RegisterCombatTemplates(TemplateStore store);
    static partial void RegisterMatchTemplates(TemplateStore store);
}
