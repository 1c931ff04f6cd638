/*
 * Pairs a mutable count with a clip name, empty until set.
 */
namespace Zarvex.Board;

public static class ComboFeedback
{
    public sealed class Feedback
    {
        public int count;
        public string audioClipName = "";
    }
}
