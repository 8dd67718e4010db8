namespace Okey.Platform.Services;

/// <summary>
/// The one check for ids that come from other players or a service and go into a request path or a
/// URL (picture ids, player ids): only plain ids of 1 to 32 ASCII digits are used; anything else means
/// the default picture and no request.
/// </summary>
public static class PlainId
{
    public const int MaxLength = 32;

    public static bool IsPlain(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength)
        {
            return false;
        }

        foreach (var c in id)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The id as one escaped path segment, or null when it is not plain.</summary>
    public static string? AsPathSegment(string? id) => IsPlain(id) ? Uri.EscapeDataString(id!) : null;
}
