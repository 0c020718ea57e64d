namespace RamYard.Engine.Tests.Support;

/// <summary>The dotnet executable running the tests, so that the programs they start run on the same runtime.</summary>
internal static class DotnetHost
{
    public static string Path()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        return self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
