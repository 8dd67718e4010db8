using System.Text;

namespace Okey.Platform.Services.Web;

/// <summary>One answer of the maker's web service: the body when it succeeded, else the transport's error text.</summary>
public sealed record WebAnswer(bool Succeeded, byte[] Body, string Error)
{
    public string Text => Encoding.UTF8.GetString(Body);

    public static WebAnswer Failed(string error) => new(false, [], error);
}

/// <summary>
/// The maker's web host. Every request carries the User-Agent "DefaultBrowser"; a network error or an error status
/// is a failed answer. Answers arrive once, on the main thread.
/// </summary>
public interface IMakerWeb
{
    void Get(string pathAndQuery, Action<WebAnswer> done);

    /// <summary>POSTs a multipart form with one file field.</summary>
    void PostFile(string path, string field, string fileName, string contentType, byte[] content, Action<WebAnswer> done);
}
