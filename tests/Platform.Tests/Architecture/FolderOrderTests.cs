using System.Reflection;
using System.Text.RegularExpressions;

namespace Platform.Tests.Architecture;

/// <summary>
/// The engine's folders stand in the order docs/ARCHITECTURE.md gives: a folder uses only folders
/// of the tiers below it, never one beside or above it. Read from the compiled engine, so no use
/// hides behind a global using or a fully qualified name.
/// </summary>
public sealed partial class FolderOrderTests
{
    private static readonly Assembly s_engine = typeof(Platform.Hosting.Engine).Assembly;

    [Fact]
    public void No_folder_uses_one_beside_or_above_it()
    {
        Dictionary<string, int> tierOf = ReadTiers();
        var faults = new SortedSet<string>();
        foreach (Type type in s_engine.GetTypes())
        {
            if (FolderOf(type) is not { } from)
            {
                continue;
            }
            Assert.True(tierOf.ContainsKey(from), $"The folder {from} (of {type.FullName}) has no place in the order in docs/ARCHITECTURE.md.");
            foreach (Type used in TypeReferences.Of(type))
            {
                if (used.Assembly != s_engine || FolderOf(used) is not { } to || to == from)
                {
                    continue;
                }
                if (tierOf[to] >= tierOf[from])
                {
                    faults.Add($"{from} uses {to}: {Outermost(type).Name} -> {Outermost(used).Name}");
                }
            }
        }
        Assert.True(faults.Count == 0, "Uses against the folder order:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_order_names_every_folder_once()
    {
        Dictionary<string, int> tierOf = ReadTiers();
        string[] folders = s_engine.GetTypes().Select(FolderOf).OfType<string>().Distinct().Order().ToArray();
        Assert.Equal(folders, tierOf.Keys.Order().ToArray());
    }

    /// <summary>The tiers, bottom first: each numbered line of the list names its folders in backticks.</summary>
    private static Dictionary<string, int> ReadTiers()
    {
        string[] lines = File.ReadAllLines(RepositoryPath.Find("docs/ARCHITECTURE.md"));
        int start = Array.FindIndex(lines, l => l.StartsWith("## The engine's folders", StringComparison.Ordinal));
        Assert.True(start >= 0, "docs/ARCHITECTURE.md has no section \"## The engine's folders\".");
        var tierOf = new Dictionary<string, int>();
        foreach (string line in lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            Match tier = TierLine().Match(line);
            if (!tier.Success)
            {
                continue;
            }
            foreach (Match folder in FolderName().Matches(line[..(line.IndexOf(':') is >= 0 and var colon ? colon : line.Length)]))
            {
                Assert.True(tierOf.TryAdd(folder.Groups[1].Value, int.Parse(tier.Groups[1].Value)), $"{folder.Value} is named twice in the order.");
            }
        }
        return tierOf;
    }

    /// <summary>The engine folder a type was written in; null for what the compiler adds of its own.</summary>
    private static string? FolderOf(Type type)
    {
        string[] parts = (Outermost(type).Namespace ?? string.Empty).Split('.');
        return parts.Length >= 2 && parts[0] == "Platform" ? parts[1] : null;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return type;
    }

    [GeneratedRegex(@"^(\d+)\. ")]
    private static partial Regex TierLine();

    [GeneratedRegex(@"`([A-Za-z]+)`")]
    private static partial Regex FolderName();
}
