using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// See-through square cards gathered into one list and drawn in one call, over the scene's
/// depth without writing it, for the shadows and the particles. The list only grows, so a frame
/// that fills it again allocates nothing once it has reached its size.
/// </summary>
internal sealed class SoftCards
{
    private VertexPositionColorTexture[] _vertices;

    /// <summary>Makes room for <paramref name="cards"/> cards to begin with.</summary>
    public SoftCards(int cards) => _vertices = new VertexPositionColorTexture[6 * Math.Max(1, cards)];

    /// <summary>Cards gathered since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Empties the list, keeping its room.</summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a card with the corners <paramref name="a"/> to <paramref name="d"/> in order around
    /// it (the texture's top left, top right, bottom right, bottom left; the cards' texture is round, so which way up does not show), all in
    /// <paramref name="colour"/>, which the blend takes multiplied by its alpha.
    /// </summary>
    public void Add(Xna.Vector3 a, Xna.Vector3 b, Xna.Vector3 c, Xna.Vector3 d, Xna.Color colour)
    {
        if ((Count + 1) * 6 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        int v = Count * 6;
        _vertices[v] = new VertexPositionColorTexture(a, colour, new Xna.Vector2(0f, 0f));
        _vertices[v + 1] = new VertexPositionColorTexture(b, colour, new Xna.Vector2(1f, 0f));
        _vertices[v + 2] = new VertexPositionColorTexture(c, colour, new Xna.Vector2(1f, 1f));
        _vertices[v + 3] = _vertices[v];
        _vertices[v + 4] = _vertices[v + 2];
        _vertices[v + 5] = new VertexPositionColorTexture(d, colour, new Xna.Vector2(0f, 1f));
        Count++;
    }

    /// <summary>Draws the cards with <paramref name="effect"/>, blended over what is drawn and tested against its depth.</summary>
    public void Draw(GraphicsDevice device, Effect effect)
    {
        if (Count == 0)
        {
            return;
        }
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, Count * 2);
        }
        device.DepthStencilState = DepthStencilState.Default;
        device.BlendState = BlendState.Opaque;
    }
}
