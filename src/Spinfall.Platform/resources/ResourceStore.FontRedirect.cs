using System.Text;

namespace Spinfall.Platform;

public sealed partial class ResourceStore
{
    /// <summary>Redirects followed at most in a row, so a loop of redirects ends.</summary>
    private const int MaxFontRedirects = 4;

    /// <summary>The largest redirect file read: it holds one content path.</summary>
    public const int MaxFontRedirectBytes = 4096;

    private static readonly string[] FontRedirectExtensions = [".fontref"];

    /// <summary>
    /// A font (.ttf, .otf; see <see cref="LoadFontFile"/>). Where <paramref name="path"/> has no font file but a
    /// text file "&lt;path&gt;.fontref", that file holds another content path (such as "Fonts/DejaVuSans") whose
    /// font is returned (and shared under both paths), so many folders can share one font file. An empty redirect
    /// or a loop of redirects is an error and a null result; a target that is missing or invalid is logged as
    /// any such path is, with a null result.
    /// </summary>
    public FontAsset? LoadFont(string path) => LoadFont(path, MaxFontRedirects);

    private FontAsset? LoadFont(string path, int redirectsLeft)
    {
        var key = "font:" + path;
        lock (cache)
        {
            if (cache.TryGetValue(key, out var hit)) return hit == Failed ? null : (FontAsset)hit;
        }
        // An invalid path goes straight to the loader, which logs it once.
        if (!ResourcePath.IsValid(path, allowEmpty: false, out _)
            || Resolve(path, FontExtensions) is not null
            || Resolve(path, FontRedirectExtensions) is not { } redirect)
            return LoadFontFile(path);
        var font = FollowRedirect(path, redirect, redirectsLeft);
        lock (cache)
        {
            // The redirect's own path shares the target's asset from now on (a redirect that failed is told once).
            if (cache.TryGetValue(key, out var other)) return other == Failed ? null : (FontAsset)other;
            cache[key] = (object?)font ?? Failed;
        }
        return font;
    }

    private FontAsset? FollowRedirect(string path, string redirect, int redirectsLeft)
    {
        if (redirectsLeft == 0)
        {
            Log.Error($"[Resources] Cannot load font {path}: too many font redirects in a row.");
            return null;
        }
        string target;
        try
        {
            target = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(BoundedFile.ReadAll(redirect, MaxFontRedirectBytes))
                .TrimStart('\uFEFF').Trim();
        }
        catch (DecoderFallbackException)
        {
            Log.Error($"[Resources] Font redirect {path} ({redirect}) is not UTF-8 text; it must hold one content path such as \"Fonts/DejaVuSans\".");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"[Resources] Cannot read font redirect {path} ({redirect}): {e.Message}");
            return null;
        }
        if (target.Length == 0)
        {
            Log.Error($"[Resources] Font redirect {path} ({redirect}) is empty.");
            return null;
        }
        if (!ResourcePath.IsValid(target, allowEmpty: false, out var reason) || target.Any(char.IsControl))
        {
            Log.Error($"[Resources] Font redirect {path} ({redirect}) does not hold a content path such as \"Fonts/DejaVuSans\": "
                + (target.Any(char.IsControl) ? "it holds control characters." : reason + "."));
            return null;
        }
        return LoadFont(target, redirectsLeft - 1);
    }
}
