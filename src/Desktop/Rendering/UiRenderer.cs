using System.Runtime.CompilerServices;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Zarvoth.Desktop.Rendering;

/// <summary>
/// Draws the enabled canvases over the 3D view, lowest sort order first; in a canvas, a parent before its
/// children, children in sibling order. Layout comes from the engine (canvas units, origin bottom-left);
/// here it is only scaled to pixels and turned to raylib's top-down coordinates.
/// </summary>
sealed class UiRenderer : IDisposable
{
    readonly GpuCache cache;
    readonly Fonts fonts = new();
    readonly RL.Texture2D white;
    readonly ConditionalWeakTable<Graphic, TextLayout> layouts = new();
    readonly List<Component> scratch = new();
    readonly List<Canvas> ordered = new();
    int screenHeight;
    float scale;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Glyph runs drawn in the last frame, each copy of an outline counted (for the benchmarks).</summary>
    public int TextDraws { get; private set; }

    public UiRenderer(GpuCache cache)
    {
        this.cache = cache;
        var img = GenImageColor(1, 1, RL.Color.White);
        white = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    /// <summary>
    /// Rasterizes, while a scene is being set up, the font sizes (and their outline atlases) that its texts
    /// will ask for at the current interface scale, hidden ones included: made on first use, the play screen's
    /// HUD asked for some twenty of them in the first frame of play and stalled it for a third of a second.
    /// </summary>
    /// <summary>Font sizes and outline atlases made so far.</summary>
    internal int FontsMade => fonts.Made;

    /// <summary>Drops every font size and atlas made, as if none had been asked for.</summary>
    internal void ForgetFonts() => fonts.Dispose();

    public void Prepare(World world)
    {
        float s = Canvas.ScaleFactor;
        foreach (var go in world.AllObjects())
        {
            if (go.GetComponent<Text>() is not { } text) continue;
            int px = Math.Max(1, (int)MathF.Round(text.FontSize * s));
            if (text.Outline) fonts.Outlined(px, text.Bold);
            else fonts.Get(px, text.Bold);
        }
    }

    public void Draw(int width, int height)
    {
        screenHeight = height;
        scale = Canvas.ScaleFactor;
        Drawn = 0;
        TextDraws = 0;
        Rlgl.DisableBackfaceCulling();
        // Lowest sort order first, equal orders in the order they were enabled, as Canvas.ActiveCanvases
        // gives them; sorted here into a kept list, so a frame allocates no array for it.
        ordered.Clear();
        var enabled = Canvas.EnabledCanvases;
        for (int k = 0; k < enabled.Count; k++)
        {
            var c = enabled[k];
            int i = ordered.Count;
            ordered.Add(c);
            while (i > 0 && ordered[i - 1].SortOrder > c.SortOrder)
            {
                ordered[i] = ordered[i - 1];
                i--;
            }
            ordered[i] = c;
        }
        foreach (var canvas in ordered)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            DrawTree(canvas.Transform, isRoot: true);
        }
        if (UIFocus.Shown && UIFocus.Focused is { } focused) DrawFocusRing(focused);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTree(Transform t, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        // A nested canvas draws as a canvas of its own, in its sort order.
        if (!isRoot && go.GetComponent<Canvas>() != null) return;
        scratch.Clear();
        go.GetComponents(scratch);
        if (scratch.Count > 0)
        {
            Button? button = null;
            foreach (var c in scratch) if (c is Button b) { button = b; break; }
            // The list is reused by the children: copy the graphics first.
            Graphic? g0 = null, g1 = null;
            List<Graphic>? more = null;
            foreach (var c in scratch)
            {
                if (c is not Graphic g || !g.Enabled) continue;
                if (g0 == null) g0 = g;
                else if (g1 == null) g1 = g;
                else (more ??= new()).Add(g);
            }
            var tint = button != null && button.Enabled ? button.CurrentTint : Color.White;
            if (g0 != null) DrawGraphic(g0, tint);
            if (g1 != null) DrawGraphic(g1, tint);
            if (more != null) foreach (var g in more) DrawGraphic(g, tint);
        }
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), isRoot: false);
    }

    /// <summary>The gamepad's focus: a light ring on a dark one just outside the button, so it reads on the dark
    /// menu panels and on light plates alike, whichever palette is in use.</summary>
    void DrawFocusRing(Button button)
    {
        var r = ToPixels(UILayout.RectOf(button.Transform));
        if (r.Width <= 0 || r.Height <= 0) return;
        float corner = (button.GetComponent<Image>()?.CornerRadius ?? 0) * scale;
        Ring(r, FocusRing.DarkOutset * scale, FocusRing.DarkWidth * scale, corner, FocusRing.Dark);
        Ring(r, FocusRing.LightOutset * scale, FocusRing.LightWidth * scale, corner, FocusRing.Light);
    }

    static void Ring(RL.Rectangle r, float outset, float width, float corner, Color color)
    {
        var o = new RL.Rectangle(r.X - outset, r.Y - outset, r.Width + 2 * outset, r.Height + 2 * outset);
        float radius = corner + outset;
        float roundness = Math.Clamp(2 * radius / MathF.Min(o.Width, o.Height), 0f, 1f);
        DrawRectangleRoundedLinesEx(o, roundness, 8, MathF.Max(1f, width), Gfx.ToRl(color));
    }

    /// <summary>A canvas rectangle in raylib's pixel coordinates (top-left origin).</summary>
    RL.Rectangle ToPixels(Rect r)
    {
        var s = UILayout.ToScreen(r);
        return new RL.Rectangle(s.X, screenHeight - s.Y - s.Height, s.Width, s.Height);
    }

    void DrawGraphic(Graphic g, Color tint)
    {
        var color = g.Color * tint;
        if (color.A <= 0.001f) return;
        var rect = ToPixels(g.CanvasRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Drawn++;
        switch (g)
        {
            case Image img: DrawImage(img, rect, color); break;
            case RawImage raw: DrawRaw(raw, rect, color); break;
            case Text text: DrawText(text, text.Content, text.FontSize, text.Alignment, text.Wrap, text.Bold, text.Outline, rect, color); break;
            case ScrollText scroll: DrawScroll(scroll, rect, color); break;
        }
    }

    // ------------------------------------------------------------------ images

    void DrawImage(Image img, RL.Rectangle rect, Color color)
    {
        var col = Gfx.ToRl(color);
        RL.Texture2D tex = white;
        RL.Rectangle src = new(0, 0, 1, 1);
        if (img.Sprite is { } sprite)
        {
            tex = cache.Texture(sprite.Texture);
            src = new RL.Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
            if (img.PreserveAspect && src.Width > 0 && src.Height > 0) rect = Fit(rect, src.Width / src.Height);
        }
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0f) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    src.Width *= f;
                    rect.Width *= f;
                    break;
                case FillMethod.Vertical:
                    // From the bottom up.
                    float cut = rect.Height * (1 - f);
                    src.Y += src.Height * (1 - f);
                    src.Height *= f;
                    rect.Y += cut;
                    rect.Height -= cut;
                    break;
                case FillMethod.Radial360:
                    if (f < 1f)
                    {
                        DrawRadial(tex, src, rect, col, f, img.FillClockwise);
                        return;
                    }
                    break;
            }
        }
        if (img.Sprite == null && img.CornerRadius > 0)
        {
            float r = img.CornerRadius * scale;
            float roundness = Math.Clamp(2 * r / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            DrawRectangleRounded(rect, roundness, 8, col);
            return;
        }
        DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, col);
    }

    static RL.Rectangle Fit(RL.Rectangle r, float aspect)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RL.Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    /// <summary>A pie of the rectangle from twelve o'clock: a triangle fan through the rectangle's edge, with
    /// the corners as fan points so the edges stay straight.</summary>
    static void DrawRadial(RL.Texture2D tex, RL.Rectangle src, RL.Rectangle rect, RL.Color col, float fill, bool clockwise)
    {
        float total = fill * MathF.Tau;
        float hw = rect.Width / 2, hh = rect.Height / 2;
        var c = new Vector2(rect.X + hw, rect.Y + hh);
        float corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var angles = new List<float>(72) { 0f };
        const int Steps = 64;
        for (int i = 1; i < Steps; i++)
        {
            float a = MathF.Tau * i / Steps;
            if (a >= total) break;
            angles.Add(a);
        }
        foreach (var a in corners) if (a < total) angles.Add(a);
        angles.Add(total);
        angles.Sort();

        Vector2 Edge(float a)
        {
            var d = new Vector2(clockwise ? MathF.Sin(a) : -MathF.Sin(a), -MathF.Cos(a));
            float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return c + d * MathF.Min(tx, ty);
        }
        float tw = MathF.Max(tex.Width, 1), th = MathF.Max(tex.Height, 1);
        void Vertex(Vector2 p)
        {
            float u = (src.X + (p.X - rect.X) / rect.Width * src.Width) / tw;
            float v = (src.Y + (p.Y - rect.Y) / rect.Height * src.Height) / th;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.CheckRenderBatchLimit(angles.Count * 3);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)RL.DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var prev = Edge(angles[0]);
        for (int i = 1; i < angles.Count; i++)
        {
            if (angles[i] - angles[i - 1] < 1e-5f) continue;
            var next = Edge(angles[i]);
            // Counter-clockwise on screen for either direction of filling.
            if (clockwise) { Vertex(c); Vertex(next); Vertex(prev); }
            else { Vertex(c); Vertex(prev); Vertex(next); }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawRaw(RawImage raw, RL.Rectangle rect, Color color)
    {
        var tex = raw.Texture != null ? cache.Texture(raw.Texture) : white;
        var uv = raw.UVRect;
        // UV rectangles count from the bottom-left, the texture's rows from the top.
        var src = new RL.Rectangle(uv.X * tex.Width, (1 - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, Gfx.ToRl(color));
    }

    // ------------------------------------------------------------------ text

    sealed class TextLayout
    {
        public string Content = "";
        public int PixelSize;
        public float Width;
        public bool Wrap, Bold;
        public List<(string line, float width, byte[] utf8)> Lines = new();
    }

    TextLayout Layout(Graphic owner, string content, int pixelSize, float width, bool wrap, bool bold, RL.Font font)
    {
        var l = layouts.GetOrCreateValue(owner);
        if (l.Content == content && l.PixelSize == pixelSize && MathF.Abs(l.Width - width) < 0.5f && l.Wrap == wrap && l.Bold == bold)
            return l;
        l.Content = content;
        l.PixelSize = pixelSize;
        l.Width = width;
        l.Wrap = wrap;
        l.Bold = bold;
        float spacing = Fonts.Spacing(font, pixelSize);
        // A one-line text that changes as it is played (a distance, a count) is laid out again into the bytes
        // it already has, so it allocates nothing while its length holds.
        if (content.AsSpan().IndexOfAny('\n', '\r') < 0)
        {
            var bytes = l.Lines.Count == 1 ? l.Lines[0].utf8 : null;
            int n = System.Text.Encoding.UTF8.GetByteCount(content);
            if (bytes == null || bytes.Length < n + 1) bytes = new byte[n + 1];
            System.Text.Encoding.UTF8.GetBytes(content, bytes);
            bytes[n] = 0;
            float w = n == 0 ? 0 : MeasureUtf8(font, bytes, pixelSize, spacing);
            if (!wrap || w <= width)
            {
                l.Lines.Clear();
                l.Lines.Add((content, w, bytes));
                return l;
            }
        }
        l.Lines.Clear();
        float Measure(string s) => s.Length == 0 ? 0 : MeasureTextEx(font, s, pixelSize, spacing).X;
        foreach (var raw in content.Replace("\r", "").Split('\n'))
        {
            if (!wrap || Measure(raw) <= width)
            {
                l.Lines.Add((raw, Measure(raw), Utf8(raw)));
                continue;
            }
            var words = raw.Split(' ');
            string current = "";
            foreach (var word in words)
            {
                string tryLine = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(tryLine) > width)
                {
                    l.Lines.Add((current, Measure(current), Utf8(current)));
                    current = word;
                }
                else current = tryLine;
            }
            l.Lines.Add((current, Measure(current), Utf8(current)));
        }
        return l;
    }

    static unsafe float MeasureUtf8(RL.Font font, byte[] utf8, int px, float spacing)
    {
        fixed (byte* p = utf8) return MeasureTextEx(font, (sbyte*)p, px, spacing).X;
    }

    /// <summary>Null-terminated, made once per layout, so drawing a line converts nothing.</summary>
    static byte[] Utf8(string s)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    static float LineHeight(int px) => px * 1.2f;

    /// <summary>Draws text in a pixel rectangle; returns the laid-out height in pixels.</summary>
    float DrawText(Graphic owner, string content, int fontSize, TextAnchor align, bool wrap, bool bold, bool outline,
        RL.Rectangle rect, Color color, float scrollPixels = 0f, bool measureOnly = false)
    {
        if (string.IsNullOrEmpty(content)) return 0;
        int px = Math.Max(1, (int)MathF.Round(fontSize * scale));
        var font = fonts.Get(px, bold);
        var layout = Layout(owner, content, px, rect.Width, wrap, bold, font);
        float lh = LineHeight(px);
        float total = layout.Lines.Count * lh;
        if (measureOnly) return total;
        float y = (int)align switch
        {
            <= 2 => rect.Y,
            <= 5 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Y + rect.Height - total,
        };
        y -= scrollPixels;
        int column = (int)align % 3;
        float spacing = Fonts.Spacing(font, px);
        var col = Gfx.ToRl(color);
        var shadow = new RL.Color((byte)10, (byte)12, (byte)14, (byte)(col.A * Fonts.OutlineOpacity));
        float o = Fonts.OutlineOffset(px);
        var outlineFont = outline ? fonts.Outlined(px, bold) : null;
        foreach (var (line, w, utf8) in layout.Lines)
        {
            if (line.Length > 0 && y + lh >= 0 && y <= screenHeight)
            {
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - w) / 2,
                    _ => rect.X + rect.Width - w,
                };
                // Half-line leading above the glyphs; whole pixels keep the glyphs sharp.
                var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lh - px) / 2));
                TextDraws += DrawLine(utf8, font, outline ? outlineFont : null, outline && outlineFont == null, pos, px, spacing, o, col, shadow);
            }
            y += lh;
        }
        return total;
    }

    /// <summary>One line of text at whole-pixel <paramref name="pos"/>, outlined from the outline atlas when
    /// <paramref name="outlineFont"/> is given, or by eight copies shifted by <paramref name="o"/>; returns the
    /// glyph runs drawn.</summary>
    static unsafe int DrawLine(byte[] utf8, RL.Font font, RL.Font? outlineFont, bool eightCopies, Vector2 pos, int px, float spacing,
        float o, RL.Color col, RL.Color shadow)
    {
        int runs = 1;
        fixed (byte* p = utf8)
        {
            var text = (sbyte*)p;
            if (outlineFont is { } of)
            {
                DrawTextEx(of, text, pos, px, spacing, Fonts.AtlasShadow(shadow));
                runs++;
            }
            else if (eightCopies)
            {
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) DrawTextEx(font, text, pos + new Vector2(dx * o, dy * o), px, spacing, shadow);
                runs += 8;
            }
            DrawTextEx(font, text, pos, px, spacing, col);
        }
        return runs;
    }

    /// <summary>A line of outlined text drawn both ways over a coloured ground, each read back as RGBA rows from
    /// the top (the window's size): the outline atlas must put down what the eight copies did. Null when the
    /// outline atlas is not used at this size.</summary>
    internal static ((int w, int h, byte[] rgba) eight, (int w, int h, byte[] rgba) atlas)? OutlinePictures(string content, int px, bool bold)
    {
        using var fonts = new Fonts();
        var font = fonts.Get(px, bold);
        if (fonts.Outlined(px, bold) is not { } outlineFont) return null;
        var utf8 = Utf8(content);
        float spacing = Fonts.Spacing(font, px);
        var col = new RL.Color((byte)255, (byte)230, (byte)120, (byte)255);
        var shadow = new RL.Color((byte)10, (byte)12, (byte)14, (byte)(255 * Fonts.OutlineOpacity));
        (int, int, byte[]) Picture(bool atlas)
        {
            BeginDrawing();
            ClearBackground(new RL.Color((byte)90, (byte)140, (byte)200, (byte)255));
            DrawLine(utf8, font, atlas ? outlineFont : null, !atlas, new Vector2(20, 20), px, spacing, Fonts.OutlineOffset(px), col, shadow);
            var shot = GameWindow.ReadScreen();
            EndDrawing();
            return shot;
        }
        return (Picture(false), Picture(true));
    }

    void DrawScroll(ScrollText s, RL.Rectangle rect, Color color)
    {
        float contentPx = DrawText(s, s.Content, s.FontSize, TextAnchor.UpperLeft, true, false, false, rect, color, measureOnly: true);
        s.ContentHeight = contentPx / scale;
        // Keep the offset valid when the content or the panel changed size.
        s.Scroll(0);
        Rlgl.DrawRenderBatchActive();
        BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        DrawText(s, s.Content, s.FontSize, TextAnchor.UpperLeft, true, false, false, rect, color, s.ScrollOffset * scale);
        EndScissorMode();
    }

    public void Dispose()
    {
        fonts.Dispose();
        UnloadTexture(white);
    }
}
