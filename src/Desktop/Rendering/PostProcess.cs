using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Zarvoth.Desktop.Rendering;

/// <summary>
/// The main camera's screen effects: its image is drawn into a texture, then each enabled effect runs as a
/// full-screen pass (blur as two), ping-ponging between two textures; the last pass draws to the window.
/// A vignette alone needs none of that: it is a darkening towards the corners, laid over the finished view
/// as one blended quad (<see cref="Overlay"/>). Software GL pays dearly for the texture: the view's
/// rasterising has to finish before the pass may read it, and every pixel is read back through the sampler.
/// </summary>
sealed class PostProcess : IDisposable
{
    readonly RL.Shader vignette, vignetteOverlay, chromatic, grayscale, blur;
    readonly int vigIntensity, overlayIntensity, chrIntensity, chrAberration, chrResolution, grayAmount, blurDirection;
    RL.RenderTexture2D a, b;
    int width, height;
    readonly List<ScreenEffect> active = new();
    readonly List<Component> scratch = new();

    public PostProcess()
    {
        vignette = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.VignetteFragment);
        vignetteOverlay = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.VignetteOverlayFragment);
        chromatic = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ChromaticFragment);
        grayscale = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.GrayscaleFragment);
        blur = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        vigIntensity = GetShaderLocation(vignette, "intensity");
        overlayIntensity = GetShaderLocation(vignetteOverlay, "intensity");
        chrIntensity = GetShaderLocation(chromatic, "intensity");
        chrAberration = GetShaderLocation(chromatic, "aberration");
        chrResolution = GetShaderLocation(chromatic, "resolution");
        grayAmount = GetShaderLocation(grayscale, "amount");
        blurDirection = GetShaderLocation(blur, "direction");
    }

    /// <summary>The enabled effects on the camera's object, in component order.</summary>
    public List<ScreenEffect> ActiveEffects(Camera cam)
    {
        active.Clear();
        scratch.Clear();
        // Switched off in the settings: the view is drawn plain (the game still turns them on and off).
        if (!Screen.EffectsEnabled) return active;
        cam.GameObject.GetComponents(scratch);
        foreach (var c in scratch)
            if (c is ScreenEffect e && e.Enabled) active.Add(e);
        return active;
    }

    /// <summary>True when every effect is a plain vignette, which <see cref="Overlay"/> draws over the view
    /// as it stands.</summary>
    public static bool OverlayOnly(List<ScreenEffect> effects)
    {
        foreach (var e in effects)
            if (e is not VignetteEffect) return false;
        return true;
    }

    /// <summary>Darkens the current target's <paramref name="w"/>×<paramref name="h"/> picture towards its corners,
    /// once per vignette (two multiply, as two passes would).</summary>
    public void Overlay(List<ScreenEffect> effects, int w, int h)
    {
        foreach (var e in effects)
        {
            float intensity = Math.Clamp(((VignetteEffect)e).Intensity, 0f, 1f);
            if (intensity <= 0f) continue;
            SetShaderValue(vignetteOverlay, overlayIntensity, intensity, RL.ShaderUniformDataType.Float);
            Rlgl.DrawRenderBatchActive();
            BeginShaderMode(vignetteOverlay);
            Rlgl.Begin((int)RL.DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, h);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(w, h);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(w, 0);
            Rlgl.End();
            EndShaderMode();
        }
    }

    public RL.RenderTexture2D Begin(int w, int h)
    {
        if (w != width || h != height || a.Id == 0)
        {
            if (a.Id != 0) { UnloadRenderTexture(a); UnloadRenderTexture(b); }
            a = LoadRenderTexture(w, h);
            b = LoadRenderTexture(w, h);
            SetTextureFilter(a.Texture, RL.TextureFilter.Bilinear);
            SetTextureFilter(b.Texture, RL.TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        return a;
    }

    /// <summary>Runs the passes over what <see cref="Begin"/>'s target holds; the last one lands in the window.</summary>
    public void Apply(List<ScreenEffect> effects, int w, int h, RL.RenderTexture2D? final = null)
    {
        // Passes are kept in a reused list of values and set up by kind, so an effect that stays on (the kill
        // objective's vignette lasts the rest of the level) allocates nothing per frame.
        passes.Clear();
        foreach (var e in effects)
        {
            switch (e)
            {
                case VignetteEffect: passes.Add((Pass.Vignette, e)); break;
                case VignetteAndChromaticAberration: passes.Add((Pass.Chromatic, e)); break;
                case GrayscaleEffect: passes.Add((Pass.Grayscale, e)); break;
                case BlurEffect:
                    passes.Add((Pass.BlurAcross, e));
                    passes.Add((Pass.BlurDown, e));
                    break;
            }
        }
        var src = a;
        var dst = b;
        for (int i = 0; i < passes.Count; i++)
        {
            bool last = i == passes.Count - 1;
            if (!last) BeginTextureMode(dst);
            else if (final is { } f) BeginTextureMode(f);
            var shader = SetUp(passes[i].pass, passes[i].effect, w, h);
            // Every pass writes opaque pixels over the whole target: blending would only read back what it
            // replaces, which costs software GL a read of every pixel.
            Rlgl.DisableColorBlend();
            BeginShaderMode(shader);
            // Render textures are stored bottom-up: a negative source height turns them the right way.
            DrawTextureRec(src.Texture, new RL.Rectangle(0, 0, w, -h), Vector2.Zero, RL.Color.White);
            EndShaderMode();
            Rlgl.EnableColorBlend();
            if (last && final != null) EndTextureMode();
            if (!last)
            {
                EndTextureMode();
                (src, dst) = (dst, src);
            }
        }
    }

    enum Pass { Vignette, Chromatic, Grayscale, BlurAcross, BlurDown }

    readonly List<(Pass pass, ScreenEffect effect)> passes = new();

    RL.Shader SetUp(Pass pass, ScreenEffect e, int w, int h)
    {
        switch (pass)
        {
            case Pass.Vignette:
                SetShaderValue(vignette, vigIntensity, Math.Clamp(((VignetteEffect)e).Intensity, 0f, 1f), RL.ShaderUniformDataType.Float);
                return vignette;
            case Pass.Chromatic:
                var c = (VignetteAndChromaticAberration)e;
                SetShaderValue(chromatic, chrIntensity, Math.Clamp(c.Intensity, 0f, 1f), RL.ShaderUniformDataType.Float);
                SetShaderValue(chromatic, chrAberration, c.ChromaticAberration, RL.ShaderUniformDataType.Float);
                SetShaderValue(chromatic, chrResolution, new Vector2(w, h), RL.ShaderUniformDataType.Vec2);
                return chromatic;
            case Pass.Grayscale:
                SetShaderValue(grayscale, grayAmount, ((GrayscaleEffect)e).Amount, RL.ShaderUniformDataType.Float);
                return grayscale;
            default:
                float spread = MathF.Max(((BlurEffect)e).Spread, 0f);
                var dir = pass == Pass.BlurAcross ? new Vector2(spread / w, 0) : new Vector2(0, spread / h);
                SetShaderValue(blur, blurDirection, dir, RL.ShaderUniformDataType.Vec2);
                return blur;
        }
    }

    public void Dispose()
    {
        if (a.Id != 0) { UnloadRenderTexture(a); UnloadRenderTexture(b); }
        UnloadShader(vignette);
        UnloadShader(vignetteOverlay);
        UnloadShader(chromatic);
        UnloadShader(grayscale);
        UnloadShader(blur);
    }
}
