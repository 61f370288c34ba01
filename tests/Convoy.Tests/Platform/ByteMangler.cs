namespace Convoy.Tests.Platform;

/// <summary>Small random edits to a good file's bytes, for the fuzz tables of the readers: a byte changed, dropped or put in.</summary>
public static class ByteMangler
{
    /// <summary>One to three edits; most new bytes come from <paramref name="pieces"/> (the format's own punctuation), some are any byte.</summary>
    public static byte[] Mangle(Random random, byte[] original, byte[] pieces)
    {
        var bytes = new List<byte>(original);
        for (int edits = random.Next(1, 4); edits > 0; edits--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(3))
            {
                case 0: bytes[at] = random.Next(4) == 0 ? (byte)random.Next(256) : pieces[random.Next(pieces.Length)]; break;
                case 1: bytes.RemoveAt(at); break;
                default: bytes.Insert(at, pieces[random.Next(pieces.Length)]); break;
            }
        }
        return bytes.ToArray();
    }
}
