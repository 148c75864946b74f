namespace Helpers;

public static partial class SongCatalog
{
    /// <summary>A folder of the old library that could not be moved (or the old library that could not be removed).</summary>
    public sealed class MigrationFailure
    {
        /// <summary>The folder that stayed where it was.</summary>
        public string sourcePath;
        /// <summary>Where it should have gone; null when the old library itself could not be removed.</summary>
        public string? destinationPath;
        /// <summary>Why, in the platform's words.</summary>
        public string reason;
        public Exception error;

        public MigrationFailure(string sourcePath, string? destinationPath, Exception error)
        {
            this.sourcePath = sourcePath;
            this.destinationPath = destinationPath;
            this.error = error;
            reason = error.Message;
        }

        public override string ToString() => destinationPath is null
            ? $"Could not remove \"{sourcePath}\": {reason}"
            : $"Could not move \"{sourcePath}\" to \"{destinationPath}\": {reason}";
    }
}
