using System.Text;
using System.Text.Json;
using Veldora.Engine.Storage;

namespace Veldora.Bench;

/// <summary>
/// The preference file as the store kept it before its database: one JSON object of typed values,
/// rewritten whole through a temporary file at every save, parsed whole at every start. Kept here
/// only as the peer the database is measured against.
/// </summary>
internal static class JsonPreferenceFile
{
    /// <summary>The old save: the whole store as JSON, through a temporary file.</summary>
    public static void Save(string path, PreferenceStore values) => AtomicFile.WriteAllBytes(path, values.Serialize());

    public static Dictionary<string, object> Load(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var t = member.Value.EnumerateObject().Single();
            values[member.Name] = t.Name switch
            {
                "int" => t.Value.GetInt32(),
                "float" => t.Value.GetSingle(),
                _ => (object)(t.Value.GetString() ?? ""),
            };
        }
        return values;
    }
}
