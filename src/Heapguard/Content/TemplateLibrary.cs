namespace Heapguard.Content;

/// <summary>The object templates, registered by the part of the game that owns them.</summary>
public static partial class TemplateLibrary
{
    public static void Register(TemplateStore store)
    {
        RegisterBallAndZoneTemplates(store);
        RegisterAttackerAndEffectTemplates(store);
    }

    static partial void RegisterBallAndZoneTemplates(TemplateStore store);
    static partial void RegisterAttackerAndEffectTemplates(TemplateStore store);
}
