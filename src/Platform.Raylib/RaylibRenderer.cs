using System.Numerics;
using Platform.Common;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws a frame's snapshot into the window: the sky gradient, lit meshes drawn instanced and grouped
/// by mesh, each instance in its own colour, camera-facing sprites and particles and the world
/// canvases' labels (in the scene, with depth) as the main camera sees them, then the canvas on top,
/// where a camera image draws its own camera's view into its rectangle. It reads the snapshot only;
/// the scene is the engine's.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // rlgl's face culling modes (rlCullMode).
    private const int CullFront = 0;
    private const int CullBack = 1;
    // Texts of several lines whose split is kept; a changing text (a counter) would otherwise grow it without end.
    private const int MaxKeptTexts = 256;

    private readonly Logger _log;
    private readonly string? _fontPath;
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private readonly ShadowPass _shadows = new();
    private readonly FacingCubes _facing = new();
    private bool _loaded;
    private Shader _shader;
    // The colours travel with the instances, so one material serves every batch.
    private Raylib_cs.Material _material;
    private int _lightDirectionLoc;
    private int _lightColorLoc;
    private int _ambientLoc;
    private Mesh _cube;
    private Mesh _sphere;
    private Mesh _quad;
    private Font _font;
    private bool _ownFont;
    private float _scaleX = 1f;
    private float _scaleY = 1f;
    private int _drawHeight;
    private int _drawWidth;

    public RaylibRenderer(Logger log, string? fontPath = null)
    {
        _log = log;
        _fontPath = fontPath;
    }

    /// <summary>The shake the haptics patterns start; it moves the camera in its screen plane.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>Draw calls issued in the last frame: instanced mesh batches, sprites, the particle batch, sky and canvas passes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Instanced mesh draw calls in the last frame: one per mesh, opaque and see-through apart, but opaque cubes one per set of faces they show (at most eight).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int MeshInstances { get; private set; }

    /// <summary>Meshes and sprites that cast a shadow on a floor in the last frame.</summary>
    public int ShadowCount => _shadows.Count;

    /// <summary>Milliseconds the engine spent gathering the last frame's main camera's meshes, sprites and floors from the scene.</summary>
    public double GatherMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame spent on the floor shadows: stamping every caster into the masks, uploading and drawing them.</summary>
    public double ShadowMilliseconds { get; private set; }

    /// <summary>Whether opaque cubes are drawn with only the faces they can show the camera (the same picture, half the vertices); off draws whole cubes.</summary>
    internal bool DrawsFacingSidesOnly { get; set; } = true;

    /// <summary>Set to a path to save the next frame drawn there as a PNG; cleared once done.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>The path of the last picture saved, or null.</summary>
    public string? LastCapture { get; private set; }

    public void Render(FrameSnapshot frame)
    {
        EnsureLoaded();
        DrawCalls = 0;
        GatherMilliseconds = frame.GatherMilliseconds;
        ShadowMilliseconds = 0;
        MeshDrawCalls = 0;
        MeshInstances = 0;
        Shake.Update(frame.UnscaledDeltaTime);
        RL.BeginDrawing();
        int width = RL.GetScreenWidth();
        int height = RL.GetScreenHeight();
        _drawHeight = height;
        _drawWidth = width;
        _scaleX = width / (float)Math.Max(1, frame.ScreenWidth);
        _scaleY = height / (float)Math.Max(1, frame.ScreenHeight);
        RL.ClearBackground(new Color(24, 24, 28, 255));
        if (frame.HasScene)
        {
            if (frame.HasSky)
            {
                RL.DrawRectangleGradientV(0, 0, width, height, ToColor(frame.SkyTop), ToColor(frame.SkyBottom));
                DrawCalls++;
            }
            if (frame.HasMainCamera)
            {
                var view = CameraView.Of(frame.MainCamera, Shake.Offset, width / (float)Math.Max(1, height));
                Draw3D(view, frame.Light, frame.Main, frame);
                DrawScreenLabels(frame, view, width, height);
            }
            DrawCanvas(frame);
        }
        Capture();
        RL.EndDrawing();
    }

    /// <summary>
    /// Loads the shader, meshes and font and draws one throwaway frame with each mesh and a text,
    /// cleared again before it is shown: a graphics driver compiles its own code for a shader at its
    /// first draw, and a software one takes tens of milliseconds for it. The window calls it once it
    /// is open, so none of this lands in the first frame a player sees.
    /// </summary>
    public void Prepare()
    {
        EnsureLoaded();
        var background = new Color(24, 24, 28, 255);
        RL.BeginDrawing();
        RL.ClearBackground(background);
        RL.DrawRectangleGradientV(0, 0, 8, 8, background, background);
        var list = new DrawList();
        foreach (MeshKind mesh in Enum.GetValues<MeshKind>())
        {
            list.AddMesh(mesh, null, Matrix4x4.CreateTranslation(0, 0, 5));
        }
        var pose = new CameraPose(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 60f, 0.1f, 100f);
        var view = CameraView.Of(pose, Vector2.Zero, RL.GetScreenWidth() / (float)Math.Max(1, RL.GetScreenHeight()));
        Draw3D(view, new SceneLight(-Vector3.UnitY, new Rgba(1, 1, 1), 0.5f), list, null);
        RL.DrawTextEx(_font, "0", Vector2.Zero, 16, 1, Color.White);
        Rlgl.DrawRenderBatchActive();
        RL.ClearBackground(background);
        RL.EndDrawing();
        MeshDrawCalls = 0;
        MeshInstances = 0;
        DrawCalls = 0;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightDirectionLoc = RL.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = RL.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = RL.GetShaderLocation(_shader, "ambient");
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _facing.Load(_cube);
        _sphere = RL.GenMeshSphere(0.5f, 12, 18);
        _quad = RL.GenMeshPlane(1f, 1f, 1, 1);
        if (_fontPath is not null && File.Exists(_fontPath))
        {
            _font = RL.LoadFontEx(_fontPath, 96, null, 0);
            _ownFont = _font.Texture.Id != 0;
            if (_ownFont)
            {
                RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            }
        }
        if (!_ownFont)
        {
            _font = RL.GetFontDefault();
        }
    }

    /// <summary>
    /// Draws meshes as a camera sees them; for the main view (<paramref name="frame"/> given) also the
    /// shadows, sprites, particles and the labels of the world canvases.
    /// </summary>
    private void Draw3D(in CameraView view, SceneLight light, DrawList list, FrameSnapshot? frame)
    {
        Rlgl.DrawRenderBatchActive();
        // The 2D pass may carry the display's scale in its model-view matrix; it is put back afterwards.
        Matrix4x4 screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // Screen right is the camera's own right, which mirrors the view: the faces towards the camera
        // then wind clockwise on screen, so the culled side follows the view's handedness. Closed
        // meshes are culled; a quad is seen from either side.
        int culledSide = Mirrors(view.View) ? CullFront : CullBack;

        Vector3 direction = light.Direction.LengthSquared() > 0 ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        Vector3 lightColor = new(light.Color.R, light.Color.G, light.Color.B);
        float ambient = Math.Clamp(light.Ambient, 0f, 1f);
        RL.SetShaderValue(_shader, _lightDirectionLoc, &direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColorLoc, &lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Float);

        IReadOnlyList<DrawBatch> batches = list.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            DrawBatch batch = batches[b];
            if (batch.Count == 0)
            {
                continue;
            }
            Mesh mesh = batch.Mesh switch
            {
                MeshKind.Sphere => _sphere,
                MeshKind.Quad => _quad,
                _ => _cube,
            };
            if (batch.Mesh == MeshKind.Quad)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(culledSide);
            }
            if (batch.Mesh == MeshKind.Cube && !batch.SeeThrough && DrawsFacingSidesOnly)
            {
                // See-through cubes keep their order and whole meshes: what is behind shows through them.
                MeshDrawCalls += _facing.Draw(batch, view.Position, _cube, _material);
            }
            else
            {
                fixed (Matrix4x4* transforms = batch.Transforms)
                {
                    RL.DrawMeshInstanced(mesh, _material, transforms, batch.Count);
                }
                MeshDrawCalls++;
            }
            MeshInstances += batch.Count;
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        DrawCalls += MeshDrawCalls;
        if (frame is null)
        {
            End3D(screenModelView);
            return;
        }

        if (list.Floors.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            long shadows = System.Diagnostics.Stopwatch.GetTimestamp();
            _shadows.Draw(list, light);
            ShadowMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(shadows).TotalMilliseconds;
            DrawCalls += list.Floors.Count;
        }

        IReadOnlyList<SpriteDraw> sprites = list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteDraw sprite = sprites[i];
            Sprite image = sprite.Sprite;
            float h = sprite.Scale.Y;
            float w = sprite.Scale.X * image.Width / (float)Math.Max(1, image.Height);
            Billboard(sprite.Position, view, w, h, ToColor(sprite.Color), TextureOf(image).Id);
            DrawCalls++;
        }

        IReadOnlyList<ParticleDraw> particles = list.Particles;
        if (particles.Count > 0)
        {
            uint white = Rlgl.GetTextureIdDefault();
            for (int i = 0; i < particles.Count; i++)
            {
                ParticleDraw p = particles[i];
                Billboard(p.Position, view, p.Size, p.Size, ToColor(p.Color), white);
            }
        }
        DrawCalls += (list.HasBursts ? 1 : 0) + (list.HasPools ? 1 : 0);

        DrawWorldLabels(frame);
        End3D(screenModelView);
    }

    /// <summary>Whether a view matrix turns a right-handed frame into a left-handed one.</summary>
    private static bool Mirrors(in Matrix4x4 view) =>
        view.M11 * (view.M22 * view.M33 - view.M23 * view.M32)
        - view.M12 * (view.M21 * view.M33 - view.M23 * view.M31)
        + view.M13 * (view.M21 * view.M32 - view.M22 * view.M31) < 0f;

    private static void End3D(Matrix4x4 screenModelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The labels of world canvases drawn in the world: in the label's own plane (x right, y up),
    /// turned by its transform, a canvas pixel being the canvas's pixel size in world units, centred
    /// on the label's position. They are hidden by what stands in front of them but, being flat
    /// text, write no depth of their own.
    /// </summary>
    private void DrawWorldLabels(FrameSnapshot frame)
    {
        IReadOnlyList<WorldLabelDraw> labels = frame.WorldLabels;
        bool any = false;
        for (int i = 0; i < labels.Count; i++)
        {
            WorldLabelDraw label = labels[i];
            if (!label.InWorld)
            {
                continue;
            }
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            TextLook text = label.Text;
            float size = text.Size;
            float unit = label.UnitsPerPixel;
            Vector2 measured = RL.MeasureTextEx(_font, text.Text, size, Spacing(size));
            float x = text.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -measured.X,
                _ => -measured.X * 0.5f,
            };
            // Text runs down the screen's y; the label's plane runs up its own.
            Matrix4x4 model = Matrix4x4.CreateScale(unit, -unit, unit) * label.World;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
            DrawText(text, new Vector2(x, -measured.Y * 0.5f), size);
            Rlgl.PopMatrix();
            DrawCalls++;
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private static void Billboard(Vector3 center, in CameraView view, float width, float height, Color color, uint texture)
    {
        Vector3 right = view.Right * (width * 0.5f);
        Vector3 up = view.Up * (height * 0.5f);
        Vector3 topLeft = center - right + up;
        Vector3 bottomLeft = center - right - up;
        Vector3 bottomRight = center + right - up;
        Vector3 topRight = center + right + up;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The labels of world canvases that are not drawn in the world: flat screen text at the point they project to.</summary>
    private void DrawScreenLabels(FrameSnapshot frame, in CameraView view, int width, int height)
    {
        IReadOnlyList<WorldLabelDraw> labels = frame.WorldLabels;
        for (int i = 0; i < labels.Count; i++)
        {
            WorldLabelDraw label = labels[i];
            if (label.InWorld)
            {
                continue;
            }
            Vector3 position = label.Position;
            if (Vector3.Dot(position - view.Position, view.Forward) <= 0 || !view.Project(position, width, height, out Vector2 at))
            {
                continue;
            }
            TextLook text = label.Text;
            float size = text.Size * frame.InterfaceScale * _scaleY * label.CanvasScale;
            Vector2 measured = RL.MeasureTextEx(_font, text.Text, size, Spacing(size));
            float x = text.Alignment switch
            {
                TextAlignment.Left => at.X,
                TextAlignment.Right => at.X - measured.X,
                _ => at.X - measured.X * 0.5f,
            };
            DrawText(text, new Vector2(x, at.Y - measured.Y * 0.5f), size);
        }
    }

    private void DrawCanvas(FrameSnapshot frame)
    {
        if (frame.CanvasElements > 0)
        {
            DrawCalls++;
        }
        IReadOnlyList<CanvasItem> items = frame.Canvas;
        for (int i = 0; i < items.Count; i++)
        {
            CanvasItem item = items[i];
            switch (item.Kind)
            {
                case CanvasItemKind.Image:
                    DrawImage(item);
                    break;
                case CanvasItemKind.CameraImage:
                    DrawCameraImage(item, frame);
                    break;
                case CanvasItemKind.Field:
                    DrawField(item, frame.InterfaceScale);
                    break;
                case CanvasItemKind.Label:
                    DrawLabel(item, frame.InterfaceScale);
                    break;
            }
        }
    }

    private void DrawLabel(in CanvasItem item, float uiScale)
    {
        TextLook text = item.Text;
        float size = text.Size * uiScale * _scaleY;
        Rectangle box = ToWindow(item.Area);
        Vector2 measured = RL.MeasureTextEx(_font, text.Text, size, Spacing(size));
        if (text.FitWidth)
        {
            float fitted = text.FittedSize(size, measured.X, box.Width);
            if (fitted < size)
            {
                size = fitted;
                measured = RL.MeasureTextEx(_font, text.Text, size, Spacing(size));
            }
        }
        float top = box.Y + (box.Height - measured.Y) * 0.5f;
        if (text.Alignment != TextAlignment.Left && text.Text.Contains('\n', StringComparison.Ordinal))
        {
            // Raylib starts every line at the same x; each line is placed on its own so a caption of two lines stays centred.
            string[] lines = LinesOf(text.Text);
            float step = lines.Length > 1 ? (measured.Y - size) / (lines.Length - 1) : 0f;
            for (int i = 0; i < lines.Length; i++)
            {
                float width = RL.MeasureTextEx(_font, lines[i], size, Spacing(size)).X;
                float lineX = text.Alignment == TextAlignment.Right ? box.X + box.Width - width : box.X + (box.Width - width) * 0.5f;
                DrawText(text, lines[i], new Vector2(lineX, top + i * step), size);
            }
            return;
        }
        float x = text.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) * 0.5f,
        };
        DrawText(text, new Vector2(x, top), size);
    }

    /// <summary>A text's lines, split once per text and kept, so a caption of several lines costs nothing per frame.</summary>
    private string[] LinesOf(string text)
    {
        if (!_lines.TryGetValue(text, out string[]? lines))
        {
            if (_lines.Count >= MaxKeptTexts)
            {
                _lines.Clear();
            }
            lines = text.Split('\n');
            _lines[text] = lines;
        }
        return lines;
    }

    /// <summary>The camera's view inside the element's rectangle, over its opaque background, with a depth buffer of its own.</summary>
    private void DrawCameraImage(in CanvasItem image, FrameSnapshot frame)
    {
        Rectangle box = ToWindow(image.Area);
        int x = (int)MathF.Round(box.X);
        int y = (int)MathF.Round(box.Y);
        int w = (int)MathF.Round(box.Width);
        int h = (int)MathF.Round(box.Height);
        if (w <= 0 || h <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginScissorMode(x, y, w, h);
        Rgba back = image.Color;
        Rlgl.ClearColor(ToByte(back.R), ToByte(back.G), ToByte(back.B), 255);
        Rlgl.ClearScreenBuffers();
        DrawCalls++;
        if (image.CameraPass >= 0)
        {
            CameraPass pass = frame.CameraPasses[image.CameraPass];
            Rlgl.Viewport(x, _drawHeight - y - h, w, h);
            var view = CameraView.Of(pass.Camera, Vector2.Zero, w / (float)h);
            Draw3D(view, frame.Light, pass.Meshes, frame: null);
            Rlgl.Viewport(0, 0, _drawWidth, _drawHeight);
        }
        RL.EndScissorMode();
    }

    private void DrawImage(in CanvasItem image)
    {
        ScreenRect shown = image.Area;
        if (shown.Width <= 0 || shown.Height <= 0)
        {
            return;
        }
        Color color = ToColor(image.Color);
        Rectangle dest = ToWindow(shown);
        if (image.Sprite is { } sprite)
        {
            Texture2D texture = TextureOf(sprite);
            var source = new Rectangle(0, 0, sprite.Width * image.SpriteShare, sprite.Height);
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            DrawCalls++;
        }
        else
        {
            RL.DrawRectangleRec(dest, color);
        }
    }

    private void DrawField(in CanvasItem field, float uiScale)
    {
        Rectangle box = ToWindow(field.Area);
        TextLook look = field.Text;
        float size = look.Size * uiScale * _scaleY;
        bool empty = look.Text.Length == 0;
        string text = empty ? field.Placeholder : look.Text;
        Rgba rgba = empty ? look.Color.WithAlpha(look.Color.A * 0.45f) : look.Color;
        if (field.Focused && (long)(RL.GetTime() * 2) % 2 == 0)
        {
            text = empty ? "|" : text + "|";
            rgba = look.Color;
        }
        Vector2 measured = RL.MeasureTextEx(_font, text, size, Spacing(size));
        float pad = 0.3f * size;
        RL.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        RL.DrawTextEx(_font, text, new Vector2(box.X + pad, box.Y + (box.Height - measured.Y) * 0.5f), size, Spacing(size), ToColor(rgba));
        RL.EndScissorMode();
    }

    private void DrawText(in TextLook label, Vector2 at, float size) => DrawText(label, label.Text, at, size);

    private void DrawText(in TextLook label, string shown, Vector2 at, float size)
    {
        float spacing = Spacing(size);
        float o = MathF.Max(1f, size * label.OutlineWidth);
        Color main = ToColor(label.Color);
        Color edge = ToColor(label.OutlineColor);
        switch (label.Style)
        {
            case TextStyle.Outline:
                // Eight copies round the glyphs; a heavy outline gets a second ring at half the width so its corners stay filled.
                int rings = o > 3f ? 2 : 1;
                for (int ring = rings; ring >= 1; ring--)
                {
                    float r = o * ring / rings;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        for (int dy = -1; dy <= 1; dy++)
                        {
                            if (dx != 0 || dy != 0)
                            {
                                RL.DrawTextEx(_font, shown, at + new Vector2(dx * r, dy * r), size, spacing, edge);
                            }
                        }
                    }
                }
                break;
            case TextStyle.Shadow:
                RL.DrawTextEx(_font, shown, at + new Vector2(o, o) * 1.5f, size, spacing, edge);
                break;
        }
        RL.DrawTextEx(_font, shown, at, size, spacing, main);
    }

    private float Spacing(float size) => _ownFont ? size * 0.02f : size / 10f;

    private void Capture()
    {
        if (CaptureTo is not { } path)
        {
            return;
        }
        CaptureTo = null;
        Rlgl.DrawRenderBatchActive(); // the picture is read from the frame buffer: draw what is still batched first
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            Raylib_cs.Image picture = RL.LoadImageFromScreen();
            bool saved = RL.ExportImage(picture, path);
            RL.UnloadImage(picture);
            if (saved)
            {
                LastCapture = path;
                _log.Info($"Saved a screenshot to {LogText.Escape(path)}");
            }
            else
            {
                _log.Error($"Could not save a screenshot to {LogText.Escape(path)}");
            }
        }
        catch (IOException e)
        {
            _log.Error($"Could not save a screenshot to {LogText.Escape(path)}: {LogText.Escape(e.Message)}");
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Error($"Could not save a screenshot to {LogText.Escape(path)}: {LogText.Escape(e.Message)}");
        }
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out Texture2D texture))
        {
            return texture;
        }
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        _textures[sprite.Id] = texture;
        return texture;
    }

    /// <summary>A canvas rectangle (bottom-left origin, render pixels) in window drawing coordinates.</summary>
    private Rectangle ToWindow(ScreenRect r) =>
        new(r.X * _scaleX, _drawHeight - r.Top * _scaleY, r.Width * _scaleX, r.Height * _scaleY);

    private static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }
        foreach (Texture2D texture in _textures.Values)
        {
            RL.UnloadTexture(texture);
        }
        _textures.Clear();
        RL.UnloadMesh(_cube);
        _facing.Unload();
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_quad);
        RL.UnloadShader(_shader);
        _shadows.Unload();
        if (_ownFont)
        {
            RL.UnloadFont(_font);
        }
        _loaded = false;
    }
}
