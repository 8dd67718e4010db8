namespace Okey.Platform.Tests.Rooms;

/// <summary>A long test that runs only with OKEY_SOAK=1; skipped otherwise so the default run stays fast.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("OKEY_SOAK") != "1")
        {
            Skip = "set OKEY_SOAK=1 to run the soak";
        }
    }
}
