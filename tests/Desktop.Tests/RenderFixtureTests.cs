using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Desktop.Tests;

/// <summary>The render fixture drawn in a real window: colours at known pixels, a click through the UI events,
/// and the grayscale pass.</summary>
[Collection("window")]
public sealed class RenderFixtureTests : IDisposable
{
    readonly WindowGame? game;
    WindowSession? session => game?.Session;
    GameHost? host => game?.Host;

    public RenderFixtureTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, FixtureRender.Name);
    }

    sealed record Shot(int W, int H, byte[] Rgba)
    {
        public (int r, int g, int b) At(int x, int y)
        {
            int i = (y * W + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }

        /// <summary>A canvas point (origin bottom-left, canvas scale 1 at 1280×720) to a pixel of the shot.</summary>
        public (int r, int g, int b) AtCanvas(float x, float y) => At((int)x, H - 1 - (int)y);
    }

    /// <summary>Steps and draws frames; the last one is read back before it is shown.</summary>
    Shot Frames(int n, Func<(Vector2, bool)?>? pointer = null)
    {
        if (pointer != null) session!.Run(() => session.Window.PointerOverride = pointer);
        var (w, h, rgba) = session!.DrawAndRead(host!, n);
        return new Shot(w, h, rgba);
    }

    (int x, int y) PixelOf(Vector3 world) => game!.PixelOf(world);

    [WindowFact]
    public void Fixture_draws_lit_cube_sprite_text_radial_fill_and_button_where_the_layout_puts_them()
    {
        var shot = Frames(3);
        Assert.Equal((1280, 720), (shot.W, shot.H));

        var (cx, cy) = PixelOf(new Vector3(-2.5f, 0, -0.75f));
        var cube = shot.At(cx, cy);
        Assert.True(cube.r > 200 && cube.g < 70 && cube.b < 70, $"cube face {cube}");

        var (sx, sy) = PixelOf(new Vector3(2.5f, 0, 0));
        var sprite = shot.At(sx, sy);
        Assert.True(sprite.g > 200 && sprite.r < 40 && sprite.b < 40, $"sprite {sprite}");

        var bg = shot.At(640, 360);
        Assert.True(Math.Abs(bg.r - 26) <= 3 && Math.Abs(bg.g - 26) <= 3 && Math.Abs(bg.b - 26) <= 3, $"background {bg}");

        // White glyphs on the black panel: many bright pixels, and black ones between them.
        var t = FixtureRender.TextRect;
        int bright = 0, dark = 0;
        for (int y = (int)t.Y + 2; y < t.YMax - 2; y++)
            for (int x = (int)t.X + 2; x < t.XMax - 2; x++)
            {
                var p = shot.AtCanvas(x, y);
                if (p.r > 200 && p.g > 200 && p.b > 200) bright++;
                else if (p.r < 20 && p.g < 20 && p.b < 20) dark++;
            }
        Assert.True(bright > 1500, $"{bright} bright text pixels");
        Assert.True(dark > 10000, $"{dark} panel pixels");

        // A quarter pie from twelve o'clock, clockwise: only the top-right quarter is blue.
        var r = FixtureRender.RadialRect;
        var topRight = shot.AtCanvas(r.X + r.Width * 0.75f, r.Y + r.Height * 0.75f);
        var topLeft = shot.AtCanvas(r.X + r.Width * 0.25f, r.Y + r.Height * 0.75f);
        var bottomRight = shot.AtCanvas(r.X + r.Width * 0.75f, r.Y + r.Height * 0.25f);
        Assert.True(topRight.b > 200 && topRight.r < 30 && topRight.g < 30, $"filled quarter {topRight}");
        Assert.True(topLeft.b < 60, $"unfilled top-left {topLeft}");
        Assert.True(bottomRight.b < 60, $"unfilled bottom-right {bottomRight}");

        var button = shot.AtCanvas(FixtureRender.ButtonRect.Center.X, FixtureRender.ButtonRect.Center.Y);
        Assert.True(button.r > 230 && button.g > 210 && button.b < 30, $"button {button}");

        // The inset camera draws after the main one, in its box, with its own layer only.
        var v = FixtureRender.InsetViewport;
        var insetCentre = shot.AtCanvas((v.X + v.Width / 2) * 1280, (v.Y + v.Height / 2) * 720);
        Assert.True(insetCentre.r > 240 && insetCentre.g is > 110 and < 145 && insetCentre.b < 20, $"inset ball {insetCentre}");
        var insetWhereCubeWouldBe = shot.AtCanvas((v.X + v.Width * 0.3f) * 1280, (v.Y + v.Height / 2) * 720);
        Assert.Equal((255, 255, 255), insetWhereCubeWouldBe);
        Assert.True(Math.Abs(bg.r - 26) <= 3, "the main camera leaves out the inset's layer");

        var raw = shot.AtCanvas(FixtureRender.RawRect.Center.X, FixtureRender.RawRect.Center.Y);
        Assert.Equal((255, 0, 255), raw);

        // The scroll panel learns how tall its text is from the drawing, and scrolls within it.
        var (height, offset) = session!.Run(() =>
        {
            World.Current = host!.World;
            var s = EngineObject.FindObjectOfType<ScrollText>()!;
            s.Scroll(10_000);
            return (s.ContentHeight, s.ScrollOffset);
        });
        Assert.InRange(height, 12 * 20f, 12 * 20 * 1.5f);
        Assert.Equal(height - FixtureRender.ScrollRect.Height, offset, 0.01f);
    }

    [WindowFact]
    public void Pressing_and_releasing_the_left_button_over_the_button_calls_its_bound_method_once()
    {
        var c = FixtureRender.ButtonRect.Center;
        var pos = new Vector2(c.X, 720 - c.Y);
        Frames(2);
        var hovered = Frames(2, () => (pos, false));
        var look = hovered.AtCanvas(c.X, c.Y);
        Assert.True(look.r is > 110 and < 145, $"hover look {look}");

        Frames(1, () => (pos, true));
        Frames(1, () => (pos, false));
        int clicks = session!.Run(() =>
        {
            World.Current = host!.World;
            return EngineObject.FindObjectOfType<RenderFixtureProbe>()!.Clicks;
        });
        Assert.Equal(1, clicks);

        // Pressed over the button but released elsewhere is no click.
        Frames(1, () => (pos, true));
        Frames(1, () => (new Vector2(10, 10), false));
        Assert.Equal(1, session.Run(() => EngineObject.FindObjectOfType<RenderFixtureProbe>()!.Clicks));
    }

    [WindowFact]
    public void Enabling_the_grayscale_effect_on_the_main_camera_makes_the_view_gray()
    {
        var (cx, cy) = PixelOf(new Vector3(-2.5f, 0, -0.75f));
        var (sx, sy) = PixelOf(new Vector3(2.5f, 0, 0));
        var effect = session!.Run(() =>
        {
            World.Current = host!.World;
            var e = Camera.Main!.GameObject.AddComponent<GrayscaleEffect>();
            e.Enabled = false;
            return e;
        });
        var before = Frames(2);
        Assert.NotEqual(before.At(cx, cy).r, before.At(cx, cy).g);

        session.Run(() => effect.Enabled = true);
        var shot = Frames(2);
        foreach (var (x, y) in new[] { (cx, cy), (sx, sy), (640, 360), (100, 300) })
        {
            var p = shot.At(x, y);
            Assert.True(Math.Abs(p.r - p.g) <= 1 && Math.Abs(p.g - p.b) <= 1, $"pixel ({x},{y}) is {p}");
        }
        // The red face turns to its luminance, not to black.
        Assert.InRange(shot.At(cx, cy).r, 60, 140);
    }

    [WindowFact]
    public void With_screen_effects_switched_off_an_enabled_effect_draws_nothing()
    {
        var (cx, cy) = PixelOf(new Vector3(-2.5f, 0, -0.75f));
        session!.Run(() =>
        {
            World.Current = host!.World;
            Camera.Main!.GameObject.AddComponent<GrayscaleEffect>();
            Screen.EffectsEnabled = false;
            return 0;
        });
        try
        {
            var shot = Frames(2);
            var face = shot.At(cx, cy);
            Assert.True(face.r > 200 && face.g < 70, $"the red face stays red: {face}");
        }
        finally
        {
            session.Run(() =>
            {
                World.Current = host!.World;
                Screen.EffectsEnabled = true;
                EngineObject.Destroy(Camera.Main!.GameObject.GetComponent<GrayscaleEffect>()!);
                return 0;
            });
        }
    }

    /// <summary>A plain vignette is laid over the finished view; the vignette with chromatic aberration goes
    /// through a picture of the view and a pass over it. Both darken the corners by the same curve (to 0.41 of
    /// the plain view at 20 px from a corner at intensity 0.6) and leave the middle as it was.</summary>
    [WindowFact]
    public void A_vignette_darkens_the_corners_and_leaves_the_middle_whichever_way_it_is_drawn()
    {
        var plain = Frames(2);
        var points = new[] { (20, 20), (1259, 20), (20, 699), (1259, 699) };
        static float Luma(Shot s, int x0, int y0)
        {
            float sum = 0;
            for (int y = y0 - 2; y <= y0 + 2; y++)
                for (int x = x0 - 2; x <= x0 + 2; x++)
                {
                    var (r, g, b) = s.At(x, y);
                    sum += 0.299f * r + 0.587f * g + 0.114f * b;
                }
            return sum / 25;
        }
        foreach (var kind in new[] { "vignette", "vignette and chromatic aberration" })
        {
            session!.Run(() =>
            {
                World.Current = host!.World;
                var cam = Camera.Main!.GameObject;
                if (kind == "vignette") cam.AddComponent<VignetteEffect>().Intensity = 0.6f;
                else
                {
                    var e = cam.AddComponent<VignetteAndChromaticAberration>();
                    e.Intensity = 0.6f;
                    e.ChromaticAberration = 0f;
                }
                return 0;
            });
            try
            {
                var dark = Frames(2);
                foreach (var (x, y) in points)
                {
                    float before = Luma(plain, x, y), after = Luma(dark, x, y);
                    Assert.True(before > 20, $"corner ({x},{y}) is too dark in the fixture to tell: {before}");
                    Assert.InRange(after / before, 0.34f, 0.48f);
                }
                float middle = Luma(dark, 640, 360) / Luma(plain, 640, 360);
                Assert.InRange(middle, 0.97f, 1.03f);
            }
            finally
            {
                session.Run(() =>
                {
                    World.Current = host!.World;
                    var cam = Camera.Main!.GameObject;
                    if (cam.GetComponent<VignetteEffect>() is { } v) EngineObject.Destroy(v);
                    if (cam.GetComponent<VignetteAndChromaticAberration>() is { } c) EngineObject.Destroy(c);
                    return 0;
                });
            }
        }
    }

    [WindowFact]
    public void At_half_render_scale_the_view_still_fills_the_window_the_right_way_up_with_and_without_effects()
    {
        var (cx, cy) = PixelOf(new Vector3(-2.5f, 0, -0.75f));
        var (sx, sy) = PixelOf(new Vector3(2.5f, 0, 0));
        var full = Frames(2);
        var points = new[] { (cx, cy), (sx, sy), (cx, 40), (cx, 680), (1240, cy), (40, cy) };
        // No effect; a vignette, laid over the view; an effect that needs the view as a picture first.
        foreach (var effect in new[] { "none", "vignette", "grayscale" })
        {
            session!.Run(() =>
            {
                World.Current = host!.World;
                Screen.RenderScale = 0.5f;
                if (effect == "vignette") Camera.Main!.GameObject.AddComponent<VignetteEffect>().Intensity = 0f;
                if (effect == "grayscale") Camera.Main!.GameObject.AddComponent<GrayscaleEffect>().Amount = 0f;
                return 0;
            });
            try
            {
                var half = Frames(2);
                Assert.Equal((1280, 720), (half.W, half.H));
                // Away from edges the picture is the same one, drawn coarser: not a quarter in a corner, not flipped.
                foreach (var (x, y) in points)
                {
                    var a = full.At(x, y);
                    var b = half.At(x, y);
                    Assert.True(Math.Abs(a.r - b.r) < 40 && Math.Abs(a.g - b.g) < 40 && Math.Abs(a.b - b.b) < 40,
                        $"effect {effect}: pixel ({x},{y}) is {b} at half scale, {a} at full");
                }
                Assert.NotEqual(full.Rgba, half.Rgba);
            }
            finally
            {
                session.Run(() =>
                {
                    World.Current = host!.World;
                    Screen.RenderScale = 1f;
                    if (Camera.Main!.GameObject.GetComponent<VignetteEffect>() is { } v) EngineObject.Destroy(v);
                    if (Camera.Main!.GameObject.GetComponent<GrayscaleEffect>() is { } g) EngineObject.Destroy(g);
                    return 0;
                });
            }
        }
    }

    [WindowFact]
    public void A_resized_window_scales_the_canvas_and_the_view_to_its_new_size()
    {
        session!.Run(() => { session.Window.Resize(960, 540); return 0; });
        try
        {
            var shot = Frames(4);
            Assert.Equal((960, 540), (shot.W, shot.H));
            // Canvas units are now 0.75 px: the quarter pie and the button sit where the scale puts them.
            var r = FixtureRender.RadialRect;
            var filled = shot.AtCanvas((r.X + r.Width * 0.75f) * 0.75f, (r.Y + r.Height * 0.75f) * 0.75f);
            var empty = shot.AtCanvas((r.X + r.Width * 0.25f) * 0.75f, (r.Y + r.Height * 0.75f) * 0.75f);
            Assert.True(filled.b > 200 && empty.b < 60, $"pie {filled}, outside {empty}");
            var b = FixtureRender.ButtonRect.Center * 0.75f;
            var button = shot.AtCanvas(b.X, b.Y);
            Assert.True(button.r > 230 && button.b < 30, $"button {button}");
            var (cx, cy) = PixelOf(new Vector3(-2.5f, 0, -0.75f));
            Assert.True(shot.At(cx, cy).r > 200, $"cube at ({cx},{cy}) is {shot.At(cx, cy)}");
        }
        finally
        {
            session.Run(() => { session.Window.Resize(1280, 720); return 0; });
            Frames(3);
        }
    }

    /// <summary>Untextured surfaces take the sun's light (and their own glow) from their corners, textured ones per
    /// pixel: on a flat face the two must look the same, glowing, in fog and by a point light too. The cube is
    /// turned so that three faces show, each at its own angle to the sun and none mirroring it towards the camera
    /// (so the highlight, the one part that differs, is nil). Each case also has to change the plain picture
    /// as it should, or the comparison would hold for a light that reached neither program.</summary>
    [WindowTheory]
    [InlineData("plain")]
    [InlineData("glowing")]
    [InlineData("fogged")]
    [InlineData("point-lit")]
    public void A_flat_face_lit_at_its_corners_looks_as_it_does_lit_at_every_pixel(string light)
    {
        var (faces, eye) = session!.Run(() =>
        {
            World.Current = host!.World;
            var cube = GameObject.Find("Red Cube")!;
            cube.Transform.Rotation = Vec.Euler(30, 40, 0);
            var middles = new List<Vector3>();
            foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // Faces turned to the camera (which looks along +Z): their middles, 0.75 m out from the centre.
                var w = Vector3.Transform(n, cube.Transform.Rotation);
                if (w.Z < -0.2f) middles.Add(cube.Transform.Position + w * 0.75f);
            }
            return (middles, Camera.Main!.Transform.Position);
        });
        Assert.Equal(3, faces.Count);
        var pixels = faces.Select(PixelOf).ToList();
        var plain = Frames(3);
        // Fog from 10 m before the nearest face to 10 m past it: each face is about halfway in.
        float fogStart = faces.Min(f => Vector3.Distance(f, eye)) - 10f;
        var fogColor = new Color(0.2f, 0.6f, 1f);
        session.Run(() =>
        {
            World.Current = host!.World;
            var cube = GameObject.Find("Red Cube")!;
            switch (light)
            {
                case "glowing":
                    cube.GetComponent<MeshRenderer>()!.Material.Emission = 0.5f;
                    break;
                case "fogged":
                    RenderSettings.Fog = true;
                    RenderSettings.FogColor = fogColor;
                    RenderSettings.FogStart = fogStart;
                    RenderSettings.FogEnd = fogStart + 20f;
                    break;
                case "point-lit":
                    var lamp = new GameObject("Lamp");
                    lamp.Transform.Position = cube.Transform.Position + new Vector3(0.4f, 0.6f, -1.6f);
                    var l = lamp.AddComponent<Light>();
                    l.Type = LightType.Point;
                    l.Range = 4f;
                    l.Intensity = 2f;
                    break;
            }
            return 0;
        });
        var cornerLit = Frames(3);
        session.Run(() =>
        {
            World.Current = host!.World;
            var white = new Texture2D(1, 1) { Name = "white", Smooth = false };
            white.SetPixel(0, 0, Color.White);
            white.Apply();
            GameObject.Find("Red Cube")!.GetComponent<MeshRenderer>()!.Material.MainTexture = white;
            return white;
        });
        var pixelLit = Frames(3);
        var seen = new List<int>();
        bool changed = light == "plain";
        for (int i = 0; i < pixels.Count; i++)
        {
            var (x, y) = pixels[i];
            var p = plain.At(x, y);
            var a = cornerLit.At(x, y);
            var b = pixelLit.At(x, y);
            Assert.True(p.r > 60 && p.g < 40 && p.b < 40, $"face at {x},{y}: {p} is not the red cube");
            Assert.True(Math.Abs(a.r - b.r) <= 3 && Math.Abs(a.g - b.g) <= 3 && Math.Abs(a.b - b.b) <= 3, $"{light} face at {x},{y}: lit at its corners {a}, at every pixel {b}");
            seen.Add(p.r);
            if (light == "fogged")
            {
                // Linear fog over the distance: this far into it, the colour is that much of the way to the fog's.
                float f = Math.Clamp((Vector3.Distance(faces[i], eye) - fogStart) / 20f, 0f, 1f);
                var want = (r: p.r + (fogColor.R * 255 - p.r) * f, g: p.g + (fogColor.G * 255 - p.g) * f, b: p.b + (fogColor.B * 255 - p.b) * f);
                Assert.True(Math.Abs(a.r - want.r) <= 4 && Math.Abs(a.g - want.g) <= 4 && Math.Abs(a.b - want.b) <= 4, $"face at {x},{y}, {f:F2} into the fog: {a}, wanted {want}");
                changed = true;
            }
            else if (a.r > p.r + 10) changed = true;
        }
        Assert.True(changed, $"{light}: no face changed from the plain picture");
        // Three different angles to the sun: three clearly different shades, so the sums were really compared.
        seen.Sort();
        Assert.True(seen[1] - seen[0] > 10 && seen[2] - seen[1] > 10, $"shades {string.Join(", ", seen)}");
    }

    /// <summary>Mirrored and see-through meshes are drawn one by one, apart from the groups: turned inside out by
    /// the mirror, the cube still shows its lit front face, and see-through it lays half that over the background.</summary>
    [WindowFact]
    public void A_mirrored_cube_shows_the_plain_cube_s_lit_face_and_a_see_through_one_half_of_it()
    {
        var (cx, cy) = PixelOf(new Vector3(-2.5f, 0, -0.75f));
        var plain = Frames(3).At(cx, cy);
        Assert.True(plain.r > 150 && plain.g < 40 && plain.b < 40, $"plain cube {plain}");
        session!.Run(() =>
        {
            World.Current = host!.World;
            GameObject.Find("Red Cube")!.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1.5f);
            return 0;
        });
        var mirrored = Frames(3).At(cx, cy);
        Assert.True(Math.Abs(mirrored.r - plain.r) <= 3 && Math.Abs(mirrored.g - plain.g) <= 3 && Math.Abs(mirrored.b - plain.b) <= 3,
            $"mirrored {mirrored}, plain {plain}");
        session.Run(() =>
        {
            World.Current = host!.World;
            var cube = GameObject.Find("Red Cube")!;
            cube.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            cube.GetComponent<MeshRenderer>()!.Material.Color = new Color(1, 0, 0, 0.5f);
            return 0;
        });
        var seeThrough = Frames(3).At(cx, cy);
        // Half the lit face over the background's 26 grey.
        var want = ((plain.r + 26) / 2, (plain.g + 26) / 2, (plain.b + 26) / 2);
        Assert.True(Math.Abs(seeThrough.r - want.Item1) <= 4 && Math.Abs(seeThrough.g - want.Item2) <= 4 && Math.Abs(seeThrough.b - want.Item3) <= 4,
            $"see-through {seeThrough}, expected about {want}");
    }

    public void Dispose() => game?.Dispose();
}
