using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

/// <summary>A refused call; the endpoint turns it into the error body with its code.</summary>
public sealed class BackendException(BackendError error, int httpStatus = StatusCodes.Status400BadRequest) : Exception(error.ErrorMessage)
{
    public BackendError Error { get; } = error;
    public int HttpStatus { get; } = httpStatus;

    public static BackendException Of(int code, string message, int httpStatus = StatusCodes.Status400BadRequest, string? detailName = null, params string[] details) =>
        new(BackendError.Of(code, message, detailName, details), httpStatus);
}
