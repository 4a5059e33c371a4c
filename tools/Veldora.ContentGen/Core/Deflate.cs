/*
 * Compresses bytes into a zlib stream using dynamic Huffman blocks. Zlib finds repeats through
 * hash chains and collects literals and matches as packed symbols. WriteBlock counts a block's
 * symbols, gets code lengths and then codes from Huffman, and writes the code tables followed by
 * the symbols. BitWriter packs it all, lowest bit first. The closing checksum is written as whole
 * bytes, so the bit buffer has to be flushed before it.
 */
namespace Veldora.ContentGen.Core;

/// <summary>
/// A small zlib (RFC 1950/1951) compressor. The platform's compressors may pick other matches on
/// other processors, so the content would not come out byte for byte the same everywhere; this one
/// depends on nothing but its input.
/// </summary>
public static class Deflate
{
    /// <summary>
    /// A power of two, so that a position can be masked into a slot of prev.
    /// </summary>
    const int WindowSize = 1 << 15;
    const int HashBits = 15;
    const int MinMatch = 3;
    const int MaxMatch = 258;
    /// <summary>
    /// Caps the candidates tried per position, trading some compression for bounded time.
    /// </summary>
    const int MaxChain = 48;
    const int BlockSymbols = 1 << 16;

    /// <summary>
    /// Base and extra-bit tables work as pairs. Length 20 falls under index 12 (base 19, 2 extra
    /// bits), so it is sent as symbol 257 + 12 with extra value 1.
    /// </summary>
    static readonly int[] LengthBase = { 3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59, 67, 83, 99, 115, 131, 163, 195, 227, 258 };
    static readonly int[] LengthExtra = { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0 };
    static readonly int[] DistBase = { 1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769, 1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577 };
    static readonly int[] DistExtra = { 0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13 };
    /// <summary>
    /// Order fixed by the format for sending the code-length code; unused entries at the end can be
    /// dropped.
    /// </summary>
    static readonly int[] CodeLengthOrder = { 16, 17, 18, 0, 8, 7, 9, 6, 10, 5, 11, 4, 12, 3, 13, 2, 14, 1, 15 };
    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below LengthBase, and
    /// DistCodeTable below DistBase.
    /// </summary>
    static readonly byte[] LengthCodeOf = BuildLengthCodes();

    static byte[] BuildLengthCodes()
    {
        var table = new byte[MaxMatch + 1];
        for (int code = 0; code < LengthBase.Length; code++)
        {
            int end = code + 1 < LengthBase.Length ? LengthBase[code + 1] : MaxMatch + 1;
            for (int len = LengthBase[code]; len < end; len++) table[len] = (byte)code;
        }
        table[MaxMatch] = 28;
        return table;
    }

    static readonly byte[] DistCodeTable = BuildDistCodes();

    static byte[] BuildDistCodes()
    {
        // One entry more than the window, because distances run from 1 to 32768 inclusive.
        var t = new byte[WindowSize + 1];
        int code = 0;
        for (int d = 1; d <= WindowSize; d++)
        {
            while (code + 1 < DistBase.Length && DistBase[code + 1] <= d) code++;
            t[d] = (byte)code;
        }
        return t;
    }

    static int DistCodeOf(int dist) => DistCodeTable[dist];

    public static byte[] Zlib(ReadOnlySpan<byte> data)
    {
        var w = new BitWriter(data.Length / 8 + 64);
        w.Byte(0x78); w.Byte(0x9C);

        // Symbols of the current block: a literal (0..255) or a match (length in the high half, distance in the low).
        var syms = new int[BlockSymbols + 1];
        int nsym = 0;
        // head holds the latest position for each hash, and prev links a position to the one
        // before it with the same hash; −1 ends a chain.
        var head = new int[1 << HashBits];
        var prev = new int[WindowSize];
        Array.Fill(head, -1);

        int pos = 0, n = data.Length;
        while (pos < n)
        {
            int bestLen = 0, bestDist = 0;
            if (pos + MinMatch <= n)
            {
                int h = Hash(data, pos);
                int cand = head[h];
                int chain = MaxChain;
                int maxLen = Math.Min(MaxMatch, n - pos);
                while (cand >= 0 && pos - cand <= WindowSize && chain-- > 0)
                {
                    // Cheap test: a candidate can beat the best match only if it also agrees at
                    // this byte. The index stays in range because the search stops once bestLen
                    // reaches maxLen.
                    if (data[cand + bestLen] == data[pos + bestLen])
                    {
                        int len = data.Slice(cand, maxLen).CommonPrefixLength(data.Slice(pos, maxLen));
                        // Only a strictly longer match replaces the best, so the nearest of equal
                        // matches wins. A match may overlap its own output: "aaaaa" becomes one
                        // literal and a match of length 4 at distance 1.
                        if (len > bestLen) { bestLen = len; bestDist = pos - cand; if (len == maxLen) break; }
                    }
                    int next = prev[cand & (WindowSize - 1)];
                    // Positions must fall along a chain, which guarantees that the walk ends.
                    if (next >= cand) break;
                    cand = next;
                }
            }

            int advance;
            // Packing keeps the kinds apart: a match is at least 3 << 16, well above any literal,
            // and the largest distance, 32768, still fits the low half.
            if (bestLen >= MinMatch) { syms[nsym++] = (bestLen << 16) | bestDist; advance = bestLen; }
            else { syms[nsym++] = data[pos]; advance = 1; }

            // Positions inside a match are hashed too, so later matches can start there. The last
            // two positions lack the three bytes a hash needs and only advance pos.
            for (int i = 0; i < advance; i++, pos++)
            {
                if (pos + MinMatch > n) continue;
                int h = Hash(data, pos);
                prev[pos & (WindowSize - 1)] = head[h];
                head[h] = pos;
            }

            if (nsym >= BlockSymbols) { WriteBlock(w, syms, nsym, final: false); nsym = 0; }
        }
        // Written even with no symbols left, as for empty input, because a decoder needs a block
        // marked final.
        WriteBlock(w, syms, nsym, final: true);
        w.Flush();

        uint a = 1, b = 0;
        // Adler-32 over the uncompressed data, stored high byte first. Empty input gives 1.
        foreach (byte x in data) { a = (a + x) % 65521; b = (b + a) % 65521; }
        uint adler = (b << 16) | a;
        w.Byte((byte)(adler >> 24)); w.Byte((byte)(adler >> 16)); w.Byte((byte)(adler >> 8)); w.Byte((byte)adler);
        return w.ToArray();
    }

    /// <summary>
    /// Needs three readable bytes at p. Different triples can share a hash, so the search compares
    /// the actual bytes.
    /// </summary>
    static int Hash(ReadOnlySpan<byte> d, int p) =>
        ((d[p] << 10) ^ (d[p + 1] << 5) ^ d[p + 2]) & ((1 << HashBits) - 1);

    static void WriteBlock(BitWriter w, int[] syms, int nsym, bool final)
    {
        var litFreq = new int[286];
        var distFreq = new int[30];
        for (int i = 0; i < nsym; i++)
        {
            int s = syms[i];
            if (s < 256) litFreq[s]++;
            else { litFreq[257 + LengthCodeOf[s >> 16]]++; distFreq[DistCodeOf(s & 0xFFFF)]++; }
        }
        // Symbol 256 ends the block and occurs exactly once.
        litFreq[256] = 1;
        // A block without matches has no distance counts; codes 0 and 1 then get a count of 1
        // each.
        EnsureTwo(litFreq); EnsureTwo(distFreq);
        var litLen = Huffman.Lengths(litFreq, 15);
        var distLen = Huffman.Lengths(distFreq, 15);
        var litCode = Huffman.Codes(litLen);
        var distCode = Huffman.Codes(distLen);

        // Trailing unused codes are not sent, but the format's minimum of 257 literal/length codes
        // stays.
        int hlit = 286; while (hlit > 257 && litLen[hlit - 1] == 0) hlit--;
        int hdist = 30; while (hdist > 1 && distLen[hdist - 1] == 0) hdist--;
        // Both length tables form one sequence, so a run may cross from one into the other.
        var all = new byte[hlit + hdist];
        Array.Copy(litLen, all, hlit);
        Array.Copy(distLen, 0, all, hlit, hdist);

        // Run-length coding of the code lengths: (symbol, extra value) pairs.
        var rle = new List<(int sym, int extra)>();
        for (int i = 0; i < all.Length;)
        {
            int v = all[i], run = 1;
            while (i + run < all.Length && all[i + run] == v) run++;
            if (v == 0 && run >= 3)
            {
                // Symbol 17 covers 3 to 10 zeros and 18 covers 11 to 138. A run of 140 becomes 18
                // with extra 127, then two single zeros.
                int r = Math.Min(run, 138);
                rle.Add(r >= 11 ? (18, r - 11) : (17, r - 3));
                i += r;
            }
            else if (v != 0 && run >= 4)
            {
                // Symbol 16 repeats the previous length 3 to 6 times, so the value itself goes
                // first. Five 8s become 8, then 16 with extra 1.
                rle.Add((v, 0));
                int r = Math.Min(run - 1, 6);
                rle.Add((16, r - 3));
                i += 1 + r;
            }
            else { rle.Add((v, 0)); i++; }
        }
        var clFreq = new int[19];
        foreach (var (sym, _) in rle) clFreq[sym]++;
        EnsureTwo(clFreq);
        // Limited to 7 because these lengths are sent in 3 bits each.
        var clLen = Huffman.Lengths(clFreq, 7);
        var clCode = Huffman.Codes(clLen);
        int hclen = 19; while (hclen > 4 && clLen[CodeLengthOrder[hclen - 1]] == 0) hclen--;

        w.Bits(final ? 1u : 0u, 1);
        // Block type 2 means dynamic Huffman codes.
        w.Bits(2, 2);
        w.Bits((uint)(hlit - 257), 5);
        w.Bits((uint)(hdist - 1), 5);
        w.Bits((uint)(hclen - 4), 4);
        for (int i = 0; i < hclen; i++) w.Bits(clLen[CodeLengthOrder[i]], 3);
        foreach (var (sym, extra) in rle)
        {
            w.Bits(clCode[sym], clLen[sym]);
            if (sym == 16) w.Bits((uint)extra, 2);
            else if (sym == 17) w.Bits((uint)extra, 3);
            else if (sym == 18) w.Bits((uint)extra, 7);
        }
        for (int i = 0; i < nsym; i++)
        {
            int s = syms[i];
            if (s < 256) { w.Bits(litCode[s], litLen[s]); continue; }
            int len = s >> 16, dist = s & 0xFFFF;
            int lc = LengthCodeOf[len];
            w.Bits(litCode[257 + lc], litLen[257 + lc]);
            if (LengthExtra[lc] > 0) w.Bits((uint)(len - LengthBase[lc]), LengthExtra[lc]);
            int dc = DistCodeOf(dist);
            w.Bits(distCode[dc], distLen[dc]);
            if (DistExtra[dc] > 0) w.Bits((uint)(dist - DistBase[dc]), DistExtra[dc]);
        }
        w.Bits(litCode[256], litLen[256]);
    }

    // A code needs two symbols to be complete, which every inflater accepts.
    static void EnsureTwo(int[] freq)
    {
        int used = freq.Count(f => f > 0);
        for (int i = 0; used < 2 && i < freq.Length; i++)
            if (freq[i] == 0) { freq[i] = 1; used++; }
    }

    sealed class BitWriter(int capacity)
    {
        byte[] _out = new byte[Math.Max(capacity, 1024)];
        int _len;
        ulong _acc;
        int _n;

        /// <summary>
        /// Bypasses the bit buffer, so outside callers may use it only when no bits are pending, as
        /// at the start or after Flush.
        /// </summary>
        public void Byte(byte b)
        {
            if (_len == _out.Length) Array.Resize(ref _out, _out.Length * 2);
            _out[_len++] = b;
        }

        /// <summary>
        /// The value must fit in count bits, or it would spill into the next field. Writing 1 in
        /// one bit and then 2 in two bits leaves 101 in binary. At most 7 bits stay pending.
        /// </summary>
        public void Bits(uint value, int count)
        {
            _acc |= (ulong)value << _n;
            _n += count;
            while (_n >= 8) { Byte((byte)_acc); _acc >>= 8; _n -= 8; }
        }

        public void Flush()
        {
            if (_n > 0) { Byte((byte)_acc); _acc = 0; _n = 0; }
        }

        public byte[] ToArray() => _out.AsSpan(0, _len).ToArray();
    }
}

static class Huffman
{
    /// <summary>Code lengths of a Huffman code for the frequencies, no longer than maxBits.</summary>
    public static byte[] Lengths(int[] freq, int maxBits)
    {
        // Works on a copy because the scaling below alters the counts.
        var f = (int[])freq.Clone();
        while (true)
        {
            var len = Build(f);
            if (len.Max() <= maxBits) return len;
            // Halving flattens the counts and so shortens the longest code; rounding up keeps used
            // symbols above 0. At worst all become 1, where 286 symbols need at most 9 bits and 19
            // at most 5, so the loop ends.
            for (int i = 0; i < f.Length; i++) if (f[i] > 0) f[i] = (f[i] + 1) / 2;
        }
    }

    static byte[] Build(int[] freq)
    {
        int n = freq.Length;
        var weight = new List<long>();
        var parent = new List<int>();
        var live = new List<int>();
        for (int i = 0; i < n; i++)
        {
            // Leaves take the node numbers 0 to n − 1, and merged nodes follow.
            weight.Add(freq[i]); parent.Add(-1);
            if (freq[i] > 0) live.Add(i);
        }
        while (live.Count > 1)
        {
            // Stable choice of the two lightest nodes: ties go to the lower index.
            live.Sort((x, y) => weight[x] != weight[y] ? weight[x].CompareTo(weight[y]) : x.CompareTo(y));
            int a = live[0], b = live[1];
            int node = weight.Count;
            weight.Add(weight[a] + weight[b]); parent.Add(-1);
            parent[a] = node; parent[b] = node;
            live.RemoveRange(0, 2);
            live.Add(node);
        }
        var len = new byte[n];
        for (int i = 0; i < n; i++)
        {
            if (freq[i] == 0) continue;
            int d = 0;
            for (int p = parent[i]; p >= 0; p = parent[p]) d++;
            // A code's length is its leaf's depth. A lone symbol has depth 0 but still needs one
            // bit.
            len[i] = (byte)Math.Max(d, 1);
        }
        return len;
    }

    /// <summary>Canonical codes, bit-reversed for deflate's least-significant-bit-first stream.</summary>
    public static uint[] Codes(byte[] len)
    {
        int maxBits = len.Max();
        var count = new int[maxBits + 1];
        foreach (var l in len) if (l > 0) count[l]++;
        var next = new uint[maxBits + 2];
        uint code = 0;
        for (int bits = 1; bits <= maxBits; bits++)
        {
            // First code of each length. Lengths 2, 1, 3, 3 give starts 0, 2 and 6, so the symbols
            // get 10, 0, 110 and 111; the reversal below stores 110 as 011.
            code = (code + (uint)count[bits - 1]) << 1;
            next[bits] = code;
        }
        var codes = new uint[len.Length];
        for (int i = 0; i < len.Length; i++)
        {
            int l = len[i];
            if (l == 0) continue;
            uint c = next[l]++, r = 0;
            for (int k = 0; k < l; k++) { r = (r << 1) | (c & 1); c >>= 1; }
            codes[i] = r;
        }
        return codes;
    }
}
