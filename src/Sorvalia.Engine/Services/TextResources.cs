using System.Reflection;

namespace Sorvalia.Engine;

/// <summary>Text resources by name, from files embedded in the registered assemblies.</summary>
public sealed class TextResources
{
    private readonly List<Assembly> assemblies = new();

    public void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
    }

    /// <summary>The text of a resource ("Help/88_1" finds "Help/88_1.txt" or ".json"), or null.</summary>
    public string? Load(string name)
    {
        foreach (var asm in assemblies)
        {
            foreach (var candidate in new[] { name, name + ".txt", name + ".json", name.Replace('/', '.'), name.Replace('/', '.') + ".txt", name.Replace('/', '.') + ".json" })
            {
                using var stream = asm.GetManifestResourceStream(candidate);
                if (stream == null) continue;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        }
        return null;
    }
}
