using System.Collections;
using Qx.Engine;

namespace Qx.Social;

/// <summary>
/// Friends' pictures, downloaded from the addresses the social network gives and kept for the run. Only absolute
/// http and https addresses are fetched; any other leaves the picture hidden.
/// </summary>
public static class FriendPictures
{
    private static readonly Dictionary<string, Texture?> Loaded = new(StringComparer.Ordinal);

    /// <summary>Hides the picture, downloads the address and shows it, while the sprite is still there.</summary>
    public static IEnumerator Load(PackedSprite picture, string pictureURL)
    {
        picture.GameObject.SetActive(false);
        if (!Links.IsOpenable(pictureURL, out var address))
            yield break;
        var key = address.AbsoluteUri;
        if (!Loaded.TryGetValue(key, out var texture))
        {
            var request = picture.Engine.Http.Get(key);
            yield return request;
            texture = request is { Succeeded: true, StatusCode: >= 200 and < 300 }
                ? picture.Engine.Host.Assets.LoadTexture(key, request.Bytes)
                : null;
            if (texture is not null)
                Loaded[key] = texture;
        }
        if (texture is null || picture.IsDestroyed)
            yield break;
        picture.SetTexture(texture);
        picture.GameObject.SetActive(true);
    }

    /// <summary>Forgets the pictures, for a new game in the same process.</summary>
    public static void ResetClassState() => Loaded.Clear();
}
