using System.Runtime.CompilerServices;
namespace Okey.Platform.Tests.Rooms;

/// <summary>A long test that runs only with OKEY_SOAK=1; skipped otherwise so the default run stays fast.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Environment.GetEnvironmentVariable("OKEY_SOAK") != "1")
        {
            Skip = "set OKEY_SOAK=1 to run the soak";
        }
    }
}
