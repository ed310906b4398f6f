namespace Heapguard.Server.Data;

/// <summary>The database was migrated by a newer server; this one refuses to touch it.</summary>
public sealed class SchemaTooNewException(int found, int known)
    : Exception($"The database is at schema version {found}, newer than this server's {known}; run a server of that version or newer.")
{
    public int Found { get; } = found;
    public int Known { get; } = known;
}
