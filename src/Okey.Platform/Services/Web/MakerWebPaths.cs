namespace Okey.Platform.Services.Web;

/// <summary>The maker's web service's paths and query keys, shared by the server and the app's client.</summary>
public static class MakerWebPaths
{
    public const string Version = "/zarvok/ZarvokVer/getversiyon.php";
    public const string GamePublished = "Zarvok";
    public const string GameSpecial = "Special";
    public const string GameGame = "Game";
    public const string SpecialBanner = "/zarvok/zarvok/Special.png";
    public const string Upload = "/zarvok/Players/index.php";
    public const string UploadField = "myimage";
    public const string UploadContentType = "image/.jpg";
    public const string UploadedPictures = "/zarvok/Players/uploaded_images/";
    public const string Board = "/zarvok/Board/";
    public const string UserAgent = "DefaultBrowser";
}
