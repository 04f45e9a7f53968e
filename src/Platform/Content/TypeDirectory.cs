/*
 * Builds two name tables once, in the constructor, which the Try methods then only look up. The
 * constructor gathers the engine, the loaded assemblies that reference it and any extra ones, then
 * follows their references to load further ones. Each usable class goes into the component or the
 * asset table under its short and full names. Lookups fail with a message, not an exception, when
 * a name is unknown or fits several types.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Component and data-asset types by name, across the engine and every loaded assembly built on
/// it. A name is a full name ("MainLibs.CurrencySystem.CurrencySystem") or a short one ("CurrencySystem");
/// a short name shared by two types of the same kind must be written in full.
/// </summary>
internal sealed class TypeDirectory
{
    /// <summary>
    /// A list per name, so that a clash is kept and can be reported; more than one entry means the
    /// name is ambiguous.
    /// </summary>
    private readonly Dictionary<string, List<Type>> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _assets = new(StringComparer.Ordinal);

    public TypeDirectory(IEnumerable<Assembly>? extra)
    {
        Assembly engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        // The engine is put in by hand because BuiltOn looks for a reference to it, which it does
        // not have to itself.
        var assemblies = new HashSet<Assembly> { engine };
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!a.IsDynamic && BuiltOn(a, engineName))
            {
                assemblies.Add(a);
            }
        }
        // Extra assemblies are taken without the BuiltOn test.
        assemblies.UnionWith(extra ?? []);
        var pending = new Queue<Assembly>(assemblies);
        // A library the game references may not be loaded yet when content is read first.
        var tried = new HashSet<string>(StringComparer.Ordinal);
        while (pending.TryDequeue(out Assembly? a))
        {
            foreach (AssemblyName reference in a.GetReferencedAssemblies())
            {
                // The name is marked as tried last, so one that several assemblies share is loaded
                // at most once, even after a failure.
                if (reference.Name is not { } name || IsFramework(name) || !tried.Add(name))
                {
                    continue;
                }
                try
                {
                    Assembly loaded = Assembly.Load(reference);
                    // Only a newly added assembly is queued, so the walk ends even when references
                    // lead back to known ones.
                    if (BuiltOn(loaded, engineName) && assemblies.Add(loaded))
                    {
                        pending.Enqueue(loaded);
                    }
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not ours to read types from.
                }
            }
        }
        foreach (Assembly a in assemblies)
        {
            foreach (Type t in LoadableTypes(a))
            {
                // Static classes drop out here too, as reflection reports them as abstract.
                if (t.IsAbstract || t.IsGenericTypeDefinition || t.IsInterface || !t.IsClass || t.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    continue;
                }
                if (typeof(Component).IsAssignableFrom(t))
                {
                    Add(_components, t);
                }
                else if (!typeof(Attribute).IsAssignableFrom(t) && !typeof(Exception).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t))
                {
                    // No base type marks a data asset: a class that is neither a component,
                    // attribute, exception nor delegate counts as one.
                    Add(_assets, t);
                }
            }
        }
    }

    public bool TryComponent(string name, out Type type, out string problem) => TryFind(_components, name, "component", out type, out problem);

    public bool TryAsset(string name, out Type type, out string problem) => TryFind(_assets, name, "data asset", out type, out problem);

    private static bool TryFind(Dictionary<string, List<Type>> table, string name, string kind, out Type type, out string problem)
    {
        // A stand-by value for the failure paths; callers may use the type only when the result is
        // true.
        type = typeof(object);
        problem = string.Empty;
        if (!table.TryGetValue(name, out List<Type>? found))
        {
            problem = $"there is no {kind} type named \"{name}\".";
            return false;
        }
        if (found.Count > 1)
        {
            problem = $"the {kind} type name \"{name}\" is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}; write the full name.";
            return false;
        }
        type = found[0];
        return true;
    }

    private static void Add(Dictionary<string, List<Type>> table, Type t)
    {
        AddName(table, t.Name, t);
        // Reflection writes a nested type as "Game.Shop+Item"; it is stored as "Game.Shop.Item",
        // so content must use the dot.
        string full = (t.FullName ?? t.Name).Replace('+', '.');
        // A type without a namespace has one name for both, so it is entered once.
        if (full != t.Name)
        {
            AddName(table, full, t);
        }
    }

    private static void AddName(Dictionary<string, List<Type>> table, string name, Type t)
    {
        if (!table.TryGetValue(name, out List<Type>? list))
        {
            list = [];
            table.Add(name, list);
        }
        if (!list.Contains(t))
        {
            list.Add(t);
        }
    }

    /// <summary>
    /// Looks at direct references only.
    /// </summary>
    private static bool BuiltOn(Assembly a, string engineName) => a.GetReferencedAssemblies().Any(r => r.Name == engineName);

    private static bool IsFramework(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "netstandard" or "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal);

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types holds null for each type that failed to load; OfType drops those and keeps the
            // rest.
            return e.Types.OfType<Type>();
        }
    }
}
