using Qx.Foundation;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Checks the content before anything is baked (the baked pictures have a check of their own, SpriteCheck): every
/// text key that the tables use has English words, and every id that a table row gives names a row that some table
/// defines. Each fault is "file:line: reason"; any fault fails the build and leaves the last good output in place.
/// </summary>
public static class ContentCheck
{
    public static void Run(string contentRoot, List<string> errors)
    {
        errors.AddRange(TextKeyCheck.Run(contentRoot));
        errors.AddRange(TableReferenceCheck.Run(contentRoot));
    }
}
