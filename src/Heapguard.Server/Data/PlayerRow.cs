/*
 * Holds a player's public columns, without name key or token hash.
 */
namespace Heapguard.Server.Data;

public sealed record PlayerRow
{
    public long Id { get; init; }
    public string Name { get; init; } = "";
    public long CreatedAt { get; init; }
}
