namespace Quorbit.Engine.Text;

/// <summary>
/// Rich-text runs laid out in a box: broken into lines at spaces when wrapping, each line aligned, the block
/// aligned in the box. Pieces hold positions in pixels from the box's top-left, y down. Rebuilt only when the
/// text, its size or its box change; the lists are reused.
/// </summary>
public sealed class TextLayout
{
    /// <summary>An inline sprite is a square this many font sizes wide.</summary>
    public const float SpriteSizeFactor = 1f;

    private readonly List<TextPiece> _pieces = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<int> _lineStarts = new();

    public IReadOnlyList<TextPiece> Pieces => _pieces;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Lays out <paramref name="runs"/> at <paramref name="baseSize"/> pixels in a box of the given size.
    /// <paramref name="alignX"/> and <paramref name="alignY"/> are 0 for left/top, 0.5 for centre, 1 for right/bottom.
    /// </summary>
    public void Build(IReadOnlyList<RichTextRun> runs, float baseSize, float boxWidth, float boxHeight, bool wrap,
        float alignX, float alignY, ITextMeasurer measurer)
    {
        _pieces.Clear();
        _lines.Clear();
        _lineStarts.Clear();
        var line = new LineBuilder(this, measurer, baseSize);
        float limit = wrap && boxWidth > 0f ? boxWidth : float.PositiveInfinity;

        foreach (var run in runs)
        {
            float size = MathF.Max(0f, run.Size.Resolve(baseSize));
            switch (run.Kind)
            {
                case RichTextKind.LineBreak:
                    line.Touch(size);
                    line.End();
                    break;
                case RichTextKind.Sprite:
                    float w = size * SpriteSizeFactor;
                    if (line.X > 0f && line.X + w > limit) line.End();
                    line.Add(new TextPiece(RichTextKind.Sprite, "", line.X, 0f, w, w, size, run.Color, run.Bold, run.Italic, run.SpriteIndex, _lines.Count));
                    break;
                default:
                    AddText(ref line, run, size, limit, measurer);
                    break;
            }
        }
        line.End();

        float width = 0f;
        foreach (var l in _lines) width = MathF.Max(width, l.Width);
        Width = width;
        Height = _lines.Count == 0 ? 0f : _lines[^1].Top + _lines[^1].Height;
        Align(boxWidth, boxHeight, alignX, alignY);
    }

    private void AddText(ref LineBuilder line, RichTextRun run, float size, float limit, ITextMeasurer measurer)
    {
        string text = run.Text;
        int pieceStart = -1;
        float pieceX = 0f;
        int i = 0;
        while (i < text.Length)
        {
            bool space = text[i] == ' ';
            int j = i;
            while (j < text.Length && (text[j] == ' ') == space) j++;
            float w = measurer.MeasureWidth(text.AsSpan(i, j - i), size, run.Bold);
            if (space)
            {
                // Spaces at the start of a wrapped line are dropped; elsewhere they advance the pen.
                if (line.X > 0f || line.IsFirstLine || line.EndedByBreak)
                {
                    if (pieceStart < 0) { pieceStart = i; pieceX = line.X; }
                    line.Advance(w, size, trailingSpace: true);
                }
            }
            else
            {
                if (line.X > 0f && line.X + w > limit + 0.001f)
                {
                    if (pieceStart >= 0) line.Add(Piece(run, text, pieceStart, i, pieceX, line.X - pieceX, size, measurer));
                    pieceStart = -1;
                    line.End(wrapped: true);
                }
                if (w > limit + 0.001f)
                {
                    BreakLongWord(ref line, run, text, i, j, size, limit, measurer, ref pieceStart, ref pieceX);
                }
                else
                {
                    if (pieceStart < 0) { pieceStart = i; pieceX = line.X; }
                    line.Advance(w, size, trailingSpace: false);
                }
            }
            i = j;
        }
        if (pieceStart >= 0) line.Add(Piece(run, text, pieceStart, text.Length, pieceX, line.X - pieceX, size, measurer));
    }

    /// <summary>A word wider than the whole line is cut between characters, as many to a line as fit (at least one).</summary>
    private void BreakLongWord(ref LineBuilder line, RichTextRun run, string text, int start, int end, float size, float limit,
        ITextMeasurer measurer, ref int pieceStart, ref float pieceX)
    {
        int k = start;
        while (k < end)
        {
            int fit = k;
            float width = 0f;
            while (fit < end)
            {
                float cw = measurer.MeasureWidth(text.AsSpan(fit, 1), size, run.Bold);
                if (fit > k && line.X + width + cw > limit + 0.001f) break;
                width += cw;
                fit++;
            }
            if (pieceStart < 0) { pieceStart = k; pieceX = line.X; }
            line.Advance(width, size, trailingSpace: false);
            if (fit < end)
            {
                line.Add(Piece(run, text, pieceStart, fit, pieceX, line.X - pieceX, size, measurer));
                pieceStart = -1;
                line.End(wrapped: true);
            }
            k = fit;
        }
    }

    private TextPiece Piece(RichTextRun run, string text, int start, int end, float x, float width, float size, ITextMeasurer measurer) =>
        new(RichTextKind.Text, start == 0 && end == text.Length ? text : text[start..end], x, 0f, width,
            measurer.LineHeight(size), size, run.Color, run.Bold, run.Italic, -1, _lines.Count);

    private void Align(float boxWidth, float boxHeight, float alignX, float alignY)
    {
        float offsetY = (boxHeight - Height) * alignY;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float offsetX = (boxWidth - line.Width) * alignX;
            int end = l + 1 < _lineStarts.Count ? _lineStarts[l + 1] : _pieces.Count;
            for (int p = _lineStarts[l]; p < end; p++)
            {
                var piece = _pieces[p];
                // Pieces of one line share a bottom, so a large sprite and small text stand on the same ground.
                _pieces[p] = piece with { X = piece.X + offsetX, Y = line.Top + line.Height - piece.Height + offsetY };
            }
            _lines[l] = line with { Top = line.Top + offsetY };
        }
    }

    private struct LineBuilder(TextLayout layout, ITextMeasurer measurer, float baseSize)
    {
        private float _height;
        private float _trailing;
        private float _top;
        private bool _hasContent;

        public float X { get; private set; }

        public bool IsFirstLine => layout._lines.Count == 0;

        public bool EndedByBreak { get; private set; } = true;

        public void Touch(float size)
        {
            _height = MathF.Max(_height, measurer.LineHeight(size));
            _hasContent = true;
        }

        public void Advance(float width, float size, bool trailingSpace)
        {
            X += width;
            _trailing = trailingSpace ? _trailing + width : 0f;
            Touch(size);
        }

        public void Add(TextPiece piece)
        {
            if (layout._lineStarts.Count == layout._lines.Count) layout._lineStarts.Add(layout._pieces.Count);
            layout._pieces.Add(piece);
            if (piece.Kind == RichTextKind.Sprite)
            {
                X += piece.Width;
                _trailing = 0f;
                // A sprite spaces its line as text of its size would, so lines of icons do not touch.
                _height = MathF.Max(_height, MathF.Max(piece.Height, measurer.LineHeight(piece.FontSize)));
                _hasContent = true;
            }
        }

        public void End(bool wrapped = false)
        {
            if (!_hasContent && layout._lines.Count > 0 && wrapped) return;
            if (layout._lineStarts.Count == layout._lines.Count) layout._lineStarts.Add(layout._pieces.Count);
            float height = _hasContent ? _height : measurer.LineHeight(baseSize);
            layout._lines.Add(new TextLine(_top, height, MathF.Max(0f, X - _trailing)));
            _top += height;
            X = 0f;
            _height = 0f;
            _trailing = 0f;
            _hasContent = false;
            EndedByBreak = !wrapped;
        }
    }
}
