namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright gallery`: every sprite, animation, effect and sound, in a window or rendered to files.</summary>
public static class GalleryCommand
{
    public static int Run(CommandLine options)
    {
        Console.Error.WriteLine("gallery: not available in this build yet");
        return 1;
    }
}
