/*
 * Covers materials, shader lookup and parsing, the compiled program cache and texture decoding,
 * without a real shader compiler. The constructor subscribes OnLog to the static log event, and
 * error messages collect in the errors list, which tests use to check how often a failure is
 * reported. Dispose removes the handler, so messages from other tests do not reach this instance.
 * FakeCompiler stands in for the graphics side and counts its calls, which makes caching visible.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class MaterialTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> errors = new();

    public MaterialTests()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        Log.Logged -= OnLog;
        host.Dispose();
    }

    /// <summary>
    /// Four setters with new values raise Version by 4, and setting the same colour again adds
    /// nothing. A missing float reads as 0 rather than throwing. A copied material has its own
    /// values but shares the Shader object.
    /// </summary>
    [Fact]
    public void Uniforms_are_stored_by_name_and_only_real_changes_count()
    {
        var m = new Material(ShaderLibrary.Find("UI/HSV Adjustable"));
        Assert.Equal("UI/HSV Adjustable", m.ShaderName);
        var v0 = m.Version;
        m.SetColor("_ReferenceColor", Color.Red);
        m.SetFloat("_Amount", 0.5f);
        m.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        var tex = Texture2D.Solid(1, 1, Color.White);
        m.SetTexture("_MaskTex", tex);
        Assert.Equal(v0 + 4, m.Version);
        m.SetColor("_ReferenceColor", Color.Red);
        Assert.Equal(v0 + 4, m.Version);
        Assert.Equal(Color.Red, m.GetColor("_ReferenceColor"));
        Assert.Equal(0.5f, m.GetFloat("_Amount"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));
        Assert.Same(tex, m.GetTexture("_MaskTex"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));

        var copy = new Material(m);
        copy.SetFloat("_Amount", 1f);
        Assert.Equal(0.5f, m.GetFloat("_Amount"));
        Assert.Same(m.Shader, copy.Shader);
    }

    /// <summary>
    /// The fragment source must come out with the #shader markers gone, which shows the text was
    /// split. Names shaped like file paths give null just as an unknown name does, and a material
    /// with an unknown name reports the default name while its Shader stays null.
    /// </summary>
    [Fact]
    public void Shipped_shaders_are_found_by_name_and_unknown_or_escaping_names_are_not()
    {
        foreach (var name in new[] { "UI/HSV Adjustable", "UI/UI Remap Color", "UI/UI Color Adjustment", "Engine/MaskComposite" })
        {
            var s = Shader.Find(name);
            Assert.NotNull(s);
            Assert.Contains("#version 330", s!.FragmentSource);
            Assert.DoesNotContain("#shader", s.FragmentSource);
        }
        Assert.Null(Shader.Find("UI/Nope"));
        Assert.Null(Shader.Find("../../etc/passwd"));
        Assert.Null(Shader.Find("/etc/passwd"));
        var unknown = new Material("UI/Nope");
        Assert.Null(unknown.Shader);
        Assert.Equal(ShaderLibrary.DefaultName, unknown.ShaderName);
    }

    /// <summary>
    /// Text before the first marker is dropped and the line break ending a stage is trimmed. A
    /// missing vertex stage gives null, not an empty string.
    /// </summary>
    [Fact]
    public void Shader_text_splits_into_stages()
    {
        var s = ShaderLibrary.Parse("x", "// c\n#shader vertex\nV\n#shader fragment\nF\n");
        Assert.Equal("V", s.VertexSource);
        Assert.Equal("F", s.FragmentSource);
        var f = ShaderLibrary.Parse("y", "#shader fragment\nF2");
        Assert.Null(f.VertexSource);
        Assert.Equal("F2", f.FragmentSource);
    }

    sealed class FakeCompiler : IShaderCompiler
    {
        public int Calls;

        public bool TryCompile(Shader shader, out object? program, out string error)
        {
            Calls++;
            // The source text picks the outcome, and the program string carries the shader's name
            // so a test can tell whose program it got.
            if (shader.FragmentSource.Contains("broken"))
            {
                program = null;
                error = "syntax error";
                return false;
            }
            program = "program:" + shader.Name;
            error = "";
            return true;
        }
    }

    /// <summary>
    /// Five Resolve calls lead to two compilations: null goes straight to the default, and both the
    /// success and the failure are remembered. Remembering the failure is also what keeps the log
    /// at one error for the two requests of the bad shader.
    /// </summary>
    [Fact]
    public void A_shader_that_does_not_compile_is_logged_once_and_draws_as_the_default()
    {
        var compiler = new FakeCompiler();
        var cache = new ShaderProgramCache(compiler, "default");
        var good = new Shader("good", null, "ok");
        var bad = new Shader("bad", null, "broken");
        Assert.Equal("default", cache.Resolve(null));
        Assert.Equal("program:good", cache.Resolve(good));
        Assert.Equal("default", cache.Resolve(bad));
        Assert.Equal("default", cache.Resolve(bad));
        Assert.Equal("program:good", cache.Resolve(good));
        Assert.Equal(2, compiler.Calls);
        Assert.True(bad.CompileFailed);
        var line = Assert.Single(errors);
        Assert.Contains("Shader bad failed to compile (syntax error)", line);
    }

    /// <summary>
    /// Undecodable bytes and a missing file each return null and log one error. PNG is lossless, so
    /// the round trip can compare the pixel colour exactly.
    /// </summary>
    [Fact]
    public void Images_that_are_not_images_give_a_clear_error_and_none()
    {
        Assert.Null(Texture2D.Decode(new byte[] { 1, 2, 3 }, "junk"));
        Assert.Null(Texture2D.Load("/nonexistent/picture.png"));
        Assert.Equal(2, errors.Count);
        var t = Texture2D.Solid(2, 2, Color.Red);
        var back = Texture2D.Decode(t.EncodeToPng());
        Assert.NotNull(back);
        Assert.Equal(Color.Red, back!.GetPixel(1, 1));
    }
}
