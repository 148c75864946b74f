using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public class ArtAtlasTests
{
    [Fact]
    public void PicturesCutByTheArcMaterialKeepATextureOfTheirOwnWhileTheOthersShareTheAtlas()
    {
        using var play = new PlayHarness();
        var recorder = new RecordingRenderBackend();
        Graphics.backend = recorder;
        try
        {
            PlayHarness.settings.auto = true;
            // A touch hold runs its progress ring down through the arc; taps, a hold and a touch around it.
            var context = play.Play(play.Song("(120){4}Ch[2:1],1,2h[4:1],B3,,,,E", trackSeconds: 6));
            int frame = 0, arcQuads = 0, regionQuads = 0;
            play.FramesUntil(() =>
            {
                if (++frame % 8 == 0)
                {
                    Graphics.RenderFrame();
                    foreach (var call in recorder.calls)
                    {
                        // The arc is measured over the texture's coordinates, so they must be the picture's own.
                        if (call.material is { } m && m.GetFloat("_Arc2") < 360f)
                        {
                            arcQuads++;
                            Assert.IsNotType<TextureRegion>(call.texture);
                        }
                        if (call.texture is TextureRegion) regionQuads++;
                    }
                }
                return context.statistics != null;
            });

            Assert.True(arcQuads > 0, "the touch hold's ring was drawn through the arc");
            Assert.True(regionQuads > 0, "the notes were drawn from the atlas");
        }
        finally
        {
            Graphics.backend = new RecordingRenderBackend();
        }
    }
}
