/*
 * Maps each template's own name to the template; Register fills the map, and lookups either report
 * a missing name or throw.
 */
namespace Cupline.Engine.Scene;

/// <summary>Templates registered by name, so designer data can refer to them.</summary>
public sealed class TemplateLibrary
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Ramp" and "ramp" are two entries.
    /// </summary>
    private readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!byName.TryAdd(template.Name, template))
            throw new ArgumentException($"a template named '{template.Name}' is already registered", nameof(template));
    }

    /// <summary>
    /// On false, template is null despite its non-nullable type.
    /// </summary>
    public bool TryGet(string name, out Template template) => byName.TryGetValue(name, out template!);

    public Template Get(string name) =>
        byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named '{name}'");

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>
    /// Sorted at each enumeration, so registration order never shows.
    /// </summary>
    public IEnumerable<string> Names => byName.Keys.Order(StringComparer.Ordinal);
}
