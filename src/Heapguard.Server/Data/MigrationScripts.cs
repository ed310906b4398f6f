/*
 * Loads one database's schema scripts from the assembly's embedded resources and returns them
 * sorted, checked to run 1, 2, 3 without gaps. MigrateAsync relies on this when it takes the last
 * script's number as the newest version.
 */
using System.Globalization;
using System.Reflection;

namespace Heapguard.Server.Data;

/// <summary>The numbered migration scripts of one database, embedded as "NNN_what.sql", in number order.</summary>
public static class MigrationScripts
{
    public static IReadOnlyList<(int Version, string Sql)> Load(Assembly assembly, string folder)
    {
        string prefix = $"Heapguard.Server.Data.Migrations.{folder}.";
        var scripts = new List<(int, string)>();
        foreach (string name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".sql", StringComparison.Ordinal)) continue;
            string file = name[prefix.Length..];
            int underscore = file.IndexOf('_');
            // "001_x.sql" gives 1; a missing or leading underscore, a sign or a space before it
            // fails.
            if (underscore <= 0 || !int.TryParse(file.AsSpan(0, underscore), NumberStyles.None, CultureInfo.InvariantCulture, out int version))
                throw new InvalidOperationException($"migration script {file} does not start with its number");
            using Stream stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            scripts.Add((version, reader.ReadToEnd()));
        }
        scripts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        // Numbers 1, 2, 4 fail at i = 2, which expects 3; a repeated number fails the same way.
        for (int i = 0; i < scripts.Count; i++)
            if (scripts[i].Item1 != i + 1) throw new InvalidOperationException($"migration scripts of {folder} skip or repeat number {i + 1}");
        return scripts;
    }
}
