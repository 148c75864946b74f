using System.Collections;
using Engine;

namespace Structures;

public partial class MaiData
{
    /// <summary>
    /// A sequence that shows the song's cover in <paramref name="raw"/>, or <paramref name="fallback"/> when
    /// the song has none or its picture cannot be read. A cover shown there before is released once
    /// the new picture is in.
    /// </summary>
    public IEnumerator PassCoverArtTexture(RawImage raw, Texture2D fallback)
    {
        var previous = raw.texture;
        bool previousWasCover = previous != null && previous != fallback;
        if (coverArtPath == null)
        {
            raw.texture = fallback;
            yield break;
        }

        var request = TextureRequest.Get("file://" + coverArtPath);
        bool shown = false;
        try
        {
            while (!request.isDone) yield return null;
            raw.texture = request.texture ?? fallback;
            shown = true;
            if (previousWasCover && previous != raw.texture) previous!.Release();
        }
        finally
        {
            // Abandoned before it was shown: nothing else will ever free the picture.
            if (!shown && request.isDone) request.texture?.Release();
            request.Dispose();
        }
    }
}
