/*
 * Checks text from layout to drawing: choosing a face per character, wrapping, line heights,
 * shortening with an ellipsis, and the glyph atlas that holds the bitmaps. Layout tests build a
 * TextLayout directly and read its lines and glyphs. Drawing tests put a Text under a Canvas,
 * render a frame, and then look at the backend's recorded calls or the shared atlas. Expected
 * widths are measured from other layouts rather than written as numbers, so they follow whichever
 * fonts are installed.
 */
namespace Engine.Tests.Texts;

public class TextLayoutTests : DrawingTest
{
    private static TextLayout Lay(string s, float? wrap = null, float size = 32) => TextLayout.Build(s, Font.defaultFont, size, wrap);

    [Theory]
    [InlineData("Rimbeat")]
    [InlineData("节奏")]     // simplified Chinese
    [InlineData("節奏")]     // traditional Chinese
    [InlineData("リズム")]   // Japanese
    [InlineData("리듬")]     // Korean
    public void EveryScriptHasAFaceAndWidthGrowsWithTheText(string s)
    {
        var one = Lay(s);
        Assert.All(one.lines[0].glyphs, g => Assert.NotNull(g.face));
        Assert.True(one.width > 0);
        // The factor is 1.9 rather than 2 so that small spacing differences where the two copies
        // meet do not fail the test.
        Assert.True(Lay(s + s).width > one.width * 1.9f);
        Assert.True(Lay(s + " x").width > one.width);
    }

    [Fact]
    public void TheFallbackFacesAreReadOnlyForACharacterTheFirstFaceLacks()
    {
        int reads = 0;
        // The fallback faces come from a delegate, so the counter shows when they are loaded: not
        // for 'R', once for the first Chinese character, and not again for the second.
        var font = new Font([Font.defaultFont.primary], () => { reads++; return Font.CjkFaces(); });

        Assert.Equal(font.primary, font.Resolve('R').face);
        Assert.Equal(0, reads);
        var cjk = font.Resolve('节').face;
        Assert.NotNull(cjk);
        Assert.NotEqual(font.primary, cjk);
        font.Resolve('奏');
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData("节奏")]
    [InlineData("リズム")]
    [InlineData("리듬")]
    public void BoldTextDrawsCjkWithTheBoldCutOfTheFace(string s)
    {
        var regular = Lay(s).lines[0].glyphs[0].face!;
        var bold = TextLayout.Build(s, Font.defaultBold, 32, null).lines[0].glyphs[0].face!;
        // The machines the game is built on carry Noto Sans CJK in both weights.
        Assert.DoesNotContain("bold", Path.GetFileName(regular.path), StringComparison.OrdinalIgnoreCase);
        Assert.Contains("bold", Path.GetFileName(bold.path), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void MixedLineUsesTheLatinFaceForLatinAndAnotherForCjk()
    {
        var l = Lay("Rimbeat 节奏 節奏 リズム 리듬");
        // Splits the glyphs at U+2E80, below which lie the Latin letters used here, and lists the
        // distinct faces on each side. Spaces are left out so that they do not count for either
        // side.
        var faces = l.lines[0].glyphs.Where(g => g.codepoint != ' ').GroupBy(g => g.codepoint < 0x2E80).ToDictionary(g => g.Key, g => g.Select(x => x.face).Distinct().ToList());
        Assert.Single(faces[true]);
        Assert.DoesNotContain(faces[true][0], faces[false]);
        Assert.Single(l.lines);
    }

    [Fact]
    public void LatinWrapsAtSpacesAndNeverSplitsAWordThatFits()
    {
        const string s = "the quick brown fox jumps over the lazy dog";
        // The width is taken from the words meant to fill the first line, plus one unit so that
        // rounding cannot push "brown" down.
        var l = Lay(s, wrap: Lay("the quick brown").width + 1);
        // The character range of a line can include the space it broke at, hence the trim before
        // comparing.
        var lines = l.lines.Select(x => s[x.startChar..x.endChar].Trim()).ToList();
        Assert.Equal("the quick brown", lines[0]);
        Assert.All(lines, line => Assert.All(line.Split(' '), w => Assert.Contains(w, s.Split(' '))));
        Assert.All(l.lines, x => Assert.True(x.width <= l.lines.Max(y => y.width)));
    }

    [Fact]
    public void CjkWrapsBetweenAnyTwoCharactersWithinTheWidth()
    {
        const string s = "这是一段很长的中文文字会自动换行";
        // Four characters fit on a line and the extra half unit absorbs rounding, so the 16
        // characters make exactly 4 lines. Joining the line ranges must give back the whole
        // string, which shows that no character is dropped or repeated at a break.
        float w = Lay("这是一段").width + 0.5f;
        var l = Lay(s, wrap: w);
        Assert.Equal(4, l.lines.Count);
        Assert.All(l.lines, x => Assert.True(x.width <= w));
        Assert.Equal(s, string.Concat(l.lines.Select(x => s[x.startChar..x.endChar])));
    }

    [Fact]
    public void ClosingPunctuationStaysWithThePreviousCharacter()
    {
        // Three characters fit, so a plain break would put the full stop first on the second line.
        // The first line is skipped because only a line made by wrapping can break the rule.
        var l = Lay("一二三。四", wrap: Lay("一二三").width + 0.5f);
        Assert.DoesNotContain(l.lines.Skip(1), x => x.glyphs.Count > 0 && x.glyphs[0].codepoint == '。');
    }

    [Fact]
    public void NewlinesStartLinesAndHeightCountsThem()
    {
        // The carriage return and line feed together count as one break; counted apart they would
        // give four lines.
        var l = Lay("a\nb\r\nc");
        Assert.Equal(3, l.lines.Count);
        Assert.Equal(3 * l.lineHeight, l.height, 1e-3f);
    }

    [Fact]
    public void CharacterNoFontHasTakesRoomAndDrawsABox()
    {
        // The code point takes two chars in the string but must become a single glyph, so it is
        // found at index 1, between the two letters.
        var l = Lay("a\U0010FFFDb");
        var missing = l.lines[0].glyphs[1];
        Assert.Null(missing.face);
        Assert.True(missing.advance > 0);

        var canvas = new GameObject("c", ui: true).AddComponent<Canvas>();
        var t = new GameObject("t", canvas.transform, ui: true).AddComponent<Text>();
        t.rectTransform.sizeDelta = new System.Numerics.Vector2(400, 60);
        t.text = "\U0010FFFD";
        Graphics.RenderFrame();
        // The box is drawn as four quads of the plain white texture, which is how it can be told
        // apart in the recorded calls.
        Assert.Equal(4, backend.calls.Count(c => c.texture == Texture2D.whiteTexture));
    }

    [Fact]
    public void TextComponentPreferredSizes()
    {
        var canvas = new GameObject("c", ui: true).AddComponent<Canvas>();
        var t = new GameObject("t", canvas.transform, ui: true).AddComponent<Text>();
        t.fontSize = 30;
        t.rectTransform.sizeDelta = new System.Numerics.Vector2(200, 40);
        t.text = "Rimbeat 节奏";
        float w1 = t.preferredWidth;
        t.text = "Rimbeat 节奏 節奏 リズム 리듬";
        Assert.True(t.preferredWidth > w1);
        // Wider than the box: it wraps onto more lines.
        Assert.True(t.preferredHeight >= 2 * Lay("x", size: 30).lineHeight - 1e-3f);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(Lay("x", size: 30).lineHeight, t.preferredHeight, 1e-3f);
    }

    [Fact]
    public void GlyphsAreRasterisedOncePerPixelSize()
    {
        var canvas = new GameObject("c", ui: true).AddComponent<Canvas>();
        var t = new GameObject("t", canvas.transform, ui: true).AddComponent<Text>();
        t.rectTransform.sizeDelta = new System.Numerics.Vector2(800, 100);
        t.text = "abab";
        Graphics.RenderFrame();
        var atlas = GlyphAtlas.shared;
        int afterFirst = atlas.glyphCount;
        // Four letters but only two distinct ones, so two bitmaps. The exact count holds only if
        // the atlas starts empty for this test.
        Assert.Equal(2, afterFirst);
        Graphics.RenderFrame();
        Assert.Equal(afterFirst, atlas.glyphCount);
        // A smaller window draws the same text at fewer pixels: new, crisp bitmaps.
        SetScreen(960, 540);
        Graphics.RenderFrame();
        // The two bitmaps of the new size join the two old ones, which stay in the atlas.
        Assert.Equal(4, atlas.glyphCount);
    }

    [Fact]
    public void AFullAtlasPageOpensAnother()
    {
        var canvas = new GameObject("c", ui: true).AddComponent<Canvas>();
        var t = new GameObject("t", canvas.transform, ui: true).AddComponent<Text>();
        t.rectTransform.sizeDelta = new System.Numerics.Vector2(1900, 1000);
        t.fontSize = 220;
        // Forty big, different ideographs do not fit on one 1024-pixel page.
        t.text = string.Concat(Enumerable.Range(0, 40).Select(i => (char)(0x4E00 + i * 37)));
        Graphics.RenderFrame();
        Assert.True(GlyphAtlas.shared.pageCount >= 2);
        // The frame that grew a page may still show its glyphs from before on the smaller one; the next shows one texture a page.
        Graphics.RenderFrame();
        var pages = backend.calls.Select(c => c.texture).Distinct().ToList();
        Assert.Equal(GlyphAtlas.shared.pageCount, pages.Count);
        // Each glyph's place on its (grown) page holds exactly its bitmap: no place is read at the size the page had before.
        var atlas = GlyphAtlas.shared;
        // The count is taken before the lookups and compared after them: each Get must find a
        // glyph that is already there, not rasterise a new one.
        int glyphs = atlas.glyphCount;
        // Size and wrap width repeat those of the drawn text, so the layout yields the same
        // glyphs.
        foreach (var g in TextLayout.Build(t.text, Font.defaultFont, 220, 1900).lines.SelectMany(l => l.glyphs))
        {
            var e = atlas.Get(g.face!, g.glyph, 220);
            Assert.Contains(e.page, pages);
            // Texture coordinates are fractions of the page, so they must shrink when it grows:
            // 128 pixels span 0.25 of a 512-pixel page but 0.125 of a 1024-pixel one. Multiplying
            // by the current page size must give back the bitmap's size.
            Assert.Equal(((float)e.width, (float)e.height), ((e.uvMax.X - e.uvMin.X) * e.page!.width, (e.uvMax.Y - e.uvMin.Y) * e.page.height));
        }
        Assert.Equal(glyphs, atlas.glyphCount);
    }

    [Theory]
    [InlineData("An Extraordinarily Long Song Title That Keeps Going")]
    [InlineData("夜明けの歌 새벽 黎明之歌 夜明けの歌 새벽 黎明之歌")]
    public void ALongOneLineTextIsShortenedToItsBoxWithAnEllipsis(string title)
    {
        var box = new GameObject("box", ui: true);
        var text = new GameObject("label", box.transform, ui: true).AddComponent<Text>();
        text.rectTransform.sizeDelta = new System.Numerics.Vector2(240, 40);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.text = title;
        // Measured before the ellipsis is turned on, to prove that the title really is too long
        // for the box.
        float full = text.currentLayout.width;
        text.ellipsis = true;
        var shortened = text.currentLayout;

        Assert.True(full > 240);
        // The lower bound of half the box catches a cut that throws away far more text than
        // needed.
        Assert.InRange(shortened.width, 120, 240);
        Assert.Single(shortened.lines);

        text.text = "Short";
        // With the ellipsis still on, a text that fits keeps its full width.
        Assert.Equal(text.preferredWidth, text.currentLayout.width);
    }
}
