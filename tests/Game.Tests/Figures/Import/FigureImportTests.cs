/*
 * Checks the import of images into objects made of one cube per opaque pixel, and the filling of
 * scene fields with figures from the index. Two tests call FigureImporter directly; the third goes
 * through a content folder and a scene with a Gallery. All of them pass Decorate, whose marker
 * components carry the imported data to the assertions.
 */
using Game.Tests.Figures.Import.Fixtures;
using Game.Tests.Support;
using Platform.Common;
using Platform.Content;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Figures.Import;

public sealed class FigureImportTests
{
    /// <summary>
    /// Copies what the importer hands over into components, which can be read from the finished
    /// object later. Pixels are added in the importer's order, so tests can compare that order with
    /// the children.
    /// </summary>
    private static readonly Action<ImportedFigure> Decorate = figure =>
    {
        var marker = figure.Root.AddComponent<FigureMarker>();
        marker.Id = figure.Description.Id;
        marker.Sky.AddRange(figure.Description.SkyMaterials);
        foreach (ImportedPixel p in figure.Pixels)
        {
            var pixel = p.Object.AddComponent<PixelMarker>();
            pixel.Materials.AddRange(p.Materials);
            marker.Pixels.Add(pixel);
        }
    };

    /// <summary>Row 0: red, red (alpha just over a half), nearly transparent. Row 1: blue, green, red.</summary>
    private static RgbaImage Tiny()
    {
        // Alpha 128 is 0.502 of full and is kept, 127 is 0.498 and is dropped, so five of the six
        // pixels remain.
        var image = RgbaImage.Filled(3, 2, 255, 0, 0);
        image.SetPixel(1, 0, 255, 0, 0, 128);
        image.SetPixel(2, 0, 255, 0, 0, 127);
        image.SetPixel(0, 1, 0, 0, 255);
        image.SetPixel(1, 1, 0, 255, 0);
        return image;
    }

    [Fact]
    public void Opaque_pixels_become_cubes_on_a_centred_grid_with_shades_of_their_colour()
    {
        var importer = new FigureImporter(pixelSize: 0.5f);

        SceneObject root = importer.Import(Tiny(), new FigureDescription("tiny", []), Decorate);

        FigureMarker figure = root.GetComponent<FigureMarker>()!;
        Assert.Equal(5, root.Transform.ChildCount);
        Assert.Equal(root.Transform.Children.Select(c => c.SceneObject.GetComponent<PixelMarker>()), figure.Pixels);
        // Keys are column and row, counted from the top left. The grid is centred on the whole 3
        // by 2 image, dropped pixel included: x = (column - 1) * 0.5 and y = (0.5 - row) * 0.5, so
        // (2, 1) lies at (0.5, -0.25).
        var expected = new Dictionary<(int, int), (Vector3 Position, Rgba Colour)>
        {
            [(0, 0)] = (new Vector3(-0.5f, 0.25f, 0), new Rgba(1, 0, 0)),
            [(1, 0)] = (new Vector3(0f, 0.25f, 0), new Rgba(1, 0, 0)),
            [(0, 1)] = (new Vector3(-0.5f, -0.25f, 0), new Rgba(0, 0, 1)),
            [(1, 1)] = (new Vector3(0f, -0.25f, 0), new Rgba(0, 1, 0)),
            [(2, 1)] = (new Vector3(0.5f, -0.25f, 0), new Rgba(1, 0, 0)),
        };
        var byColour = new Dictionary<Rgba, List<Material>>();
        foreach (Transform child in root.Transform.Children)
        {
            SceneObject pixel = child.SceneObject;
            // The key comes from the object's name: "Pixel 2,1" gives column 2 and row 1.
            string[] xy = pixel.Name["Pixel ".Length..].Split(',');
            (Vector3 position, Rgba colour) = expected[(int.Parse(xy[0]), int.Parse(xy[1]))];
            Assert.Equal(position, child.LocalPosition);
            Assert.Equal(new Vector3(0.5f), child.LocalScale);
            Assert.Equal(Layers.Pixel, pixel.Layer);
            Assert.NotNull(pixel.GetComponent<BoxCollider>());
            Assert.True(pixel.GetComponent<Rigidbody>()!.IsKinematic);
            MeshRenderer renderer = pixel.GetComponent<MeshRenderer>()!;
            Assert.Equal(MeshKind.Cube, renderer.Mesh);

            List<Material> shades = pixel.GetComponent<PixelMarker>()!.Materials;
            Assert.Equal(3, shades.Select(m => m.Color).Distinct().Count());
            Assert.Contains(renderer.Material, shades);
            Assert.All(shades, m => Assert.True(Close(m.Color, colour), $"{m.Color} is no shade of {colour}"));
            // Red occurs three times, and each later red pixel must carry the same materials in
            // the same order as the one before.
            if (byColour.TryGetValue(colour, out List<Material>? shared))
            {
                Assert.Equal(shared, shades);
            }
            byColour[colour] = shades;
        }
        // Three colours with three shades each make 9 materials in all; a set made per pixel would
        // make 15.
        Assert.Equal(9, byColour.Values.SelectMany(m => m).Distinct().Count());
    }

    /// <summary>
    /// These colours sit at the ends of the range, where a shade can move in one direction only.
    /// Lightening white or darkening black would be cut back to the same colour and leave
    /// duplicates.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255)]
    [InlineData(0, 0, 0)]
    public void White_and_black_still_get_three_different_shades(byte r, byte g, byte b)
    {
        SceneObject root = new FigureImporter().Import(RgbaImage.Filled(1, 1, r, g, b), new FigureDescription("dot", []), Decorate);

        List<Material> shades = root.GetComponent<FigureMarker>()!.Pixels[0].Materials;
        Assert.Equal(3, shades.Select(m => m.Color).Distinct().Count());
        Assert.All(shades, m => Assert.True(Close(m.Color, Rgba.FromBytes(r, g, b))));
    }

    [Fact]
    public void Figures_of_the_index_fill_lists_in_order_once_each_with_their_sky()
    {
        using var folder = new FigureFolder();
        // The index contains a comment and trailing commas, so the reader has to accept both.
        // "square" is listed before "tiny" but has the higher order value, which tells sorting
        // apart from file order.
        folder.WritePng("figures/tiny.png", Tiny())
            .WritePng("figures/square.png", RgbaImage.Filled(2, 2, 10, 200, 30))
            .WritePng("figures/dot.png", RgbaImage.Filled(1, 1, 10, 20, 30))
            .Write("sky/dawn.asset.json", """{"type": "Material", "fields": {"Color": "#FF8800", "BottomColor": "#FFFFFF"}}""")
            .Write("figures/figures.json", """
                {
                  "pixelSize": 0.5,
                  // tutorial figures come first, in their order
                  "figures": {
                    "square": {"order": 2, "tutorial": true, "sky": [{"asset": "sky/dawn.asset.json"}]},
                    "tiny": {"order": 1, "tutorial": true},
                    "dot": {"sky": [{"asset": "sky/dawn.asset.json"}]},
                  },
                }
                """)
            .Write("gallery.scene.json", """
                {"objects": [{"name": "Gallery", "components": [{"type": "Gallery", "fields": {
                  "_tutorial": {"figures": "tutorial"},
                  "_available": {"figures": "available"},
                  "_favourite": {"figure": "square"},
                }}]}]}
                """);

        // The decorator is needed here because Gallery's fields hold FigureMarker components, and
        // only Decorate adds those.
        Gallery gallery = folder.Library(Decorate).Content.LoadScene("gallery.scene.json")[0].GetComponent<Gallery>()!;

        Assert.Equal(["tiny", "square"], gallery.Tutorial.Select(f => f.Id));
        Assert.Equal(["dot"], gallery.Available.Select(f => f.Id));
        // The list entry and the single reference must be one object, so a figure is imported once
        // however often it is named.
        Assert.Same(gallery.Tutorial[1], gallery.Favourite);
        Assert.Equal(5, gallery.Tutorial[0].Pixels.Count);
        // The last pixel is the bottom right one, and its position shows that pixelSize 0.5 was
        // taken from the index.
        Assert.Equal(new Vector3(0.5f, -0.25f, 0), gallery.Tutorial[0].Pixels[^1].Transform.LocalPosition);
        Material sky = Assert.Single(gallery.Favourite!.Sky);
        Assert.Same(sky, gallery.Available[0].Sky[0]);
        Assert.Equal(Rgba.FromBytes(0xFF, 0x88, 0x00), sky.Color);
        Assert.Equal(Rgba.White, sky.BottomColor);
    }

    /// <summary>
    /// Allows 0.2 of difference per channel and ignores alpha: (0.85, 0.1, 0) is close to pure red,
    /// (0.7, 0, 0) is not.
    /// </summary>
    private static bool Close(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) <= 0.2f && MathF.Abs(a.G - b.G) <= 0.2f && MathF.Abs(a.B - b.B) <= 0.2f;
}
