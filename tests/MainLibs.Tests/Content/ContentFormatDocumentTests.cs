/*
 * Reads the full type names out of the content format document and loads each one as a component,
 * so a renamed type or a misspelt name in the document fails here. Each distinct name gets a scene
 * file of its own, and the loaded component must have exactly that full name.
 */
using System.Text.RegularExpressions;
using MainLibs.Tests.Support;
using Platform.Content;
using Platform.Scenes;

namespace MainLibs.Tests.Content;

/// <summary>The content format's own document, taken at its word.</summary>
public sealed partial class ContentFormatDocumentTests
{
    /// <summary>
    /// Matches names in backquotes with at least one dot whose parts each begin with a capital:
    /// `A.B` counts, `A` and `a.B` do not.
    /// </summary>
    [GeneratedRegex(@"`([A-Z]\w*(?:\.[A-Z]\w*)+)`")]
    private static partial Regex FullTypeName();

    [Fact]
    public void Every_full_type_name_the_document_names_loads_as_a_component_of_a_scene()
    {
        List<string> names = FullTypeName().Matches(File.ReadAllText(RepositoryPath.Find("src/Platform/Content/FORMAT.md")))
            .Select(m => m.Groups[1].Value).Distinct().ToList();
        // Without a match the loops below would pass without checking anything.
        Assert.NotEmpty(names);
        using var folder = new ContentFolder();
        for (int i = 0; i < names.Count; i++)
        {
            folder.Write($"named-{i}.scene.json", $$"""{"objects": [{"name": "Holder", "components": [{"type": "{{names[i]}}"}]}]}""");
        }
        ContentLibrary library = folder.Library();

        for (int i = 0; i < names.Count; i++)
        {
            SceneObject holder = Assert.Single(library.LoadScene($"named-{i}.scene.json"));
            Assert.Equal(names[i], Assert.Single(holder.Components).GetType().FullName);
        }
    }
}
