using System.Buffers;

namespace Ruvo.Engine.Graphics;

/// <summary>
/// Smaller copies of a kept picture that a backend made for upload (averaged down to the size it is
/// drawn at), kept beside the picture so a later start reads the copy instead of the whole picture and
/// making it again.
/// </summary>
public interface IKeptSmaller
{
    /// <summary>
    /// Copies the picture as kept at <paramref name="width"/>×<paramref name="height"/>, made the way
    /// <paramref name="recipe"/> names, into <paramref name="destination"/>; false when there is no such copy,
    /// or it is damaged or was made from other pixels than the picture's (it is then made again).
    /// </summary>
    bool TryRead(int width, int height, int recipe, Span<byte> destination);

    /// <summary>
    /// Keeps <paramref name="pixels"/> as the picture at <paramref name="width"/>×<paramref name="height"/>,
    /// taking them over: they are written off the caller's thread and disposed once written (or refused).
    /// </summary>
    void Keep(int width, int height, int recipe, IMemoryOwner<byte> pixels);
}
