using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Component and data-asset types by name, across the engine and every loaded assembly built on
/// it. A name is a full name ("MainLibs.Economy.CurrencySystem") or a short one ("CurrencySystem");
/// a short name shared by two types of the same kind must be written in full.
/// </summary>
internal sealed class TypeDirectory
{
    private readonly Dictionary<string, List<Type>> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _assets = new(StringComparer.Ordinal);

    public TypeDirectory(IEnumerable<Assembly>? extra)
    {
        Assembly engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        var assemblies = new HashSet<Assembly> { engine };
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!a.IsDynamic && a.GetReferencedAssemblies().Any(r => r.Name == engineName))
            {
                assemblies.Add(a);
            }
        }
        foreach (Assembly a in extra ?? [])
        {
            assemblies.Add(a);
        }
        foreach (Assembly a in assemblies)
        {
            foreach (Type t in LoadableTypes(a))
            {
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
                    Add(_assets, t);
                }
            }
        }
    }

    public bool TryComponent(string name, out Type type, out string problem) => TryFind(_components, name, "component", out type, out problem);

    public bool TryAsset(string name, out Type type, out string problem) => TryFind(_assets, name, "data asset", out type, out problem);

    private static bool TryFind(Dictionary<string, List<Type>> table, string name, string kind, out Type type, out string problem)
    {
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
        string full = (t.FullName ?? t.Name).Replace('+', '.');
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

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
