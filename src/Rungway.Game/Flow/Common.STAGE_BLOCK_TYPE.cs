namespace Rungway.Game.Flow;

public sealed partial class Common
{
    /// <summary>The role of a stage block as an end of a route. Values are stored in stage data.</summary>
    public enum STAGE_BLOCK_TYPE
    {
        /// <summary>An ordinary block with no role; ladder nodes carry it too.</summary>
        NOP = 0,
        /// <summary>A start block.</summary>
        START = 1,
        /// <summary>A goal block.</summary>
        GOAL = 2,
        /// <summary>A further named block, A, that a cast may take as its start or goal.</summary>
        POINT_A = 3,
        /// <summary>A further named block, B, that a cast may take as its start or goal.</summary>
        POINT_B = 4,
        /// <summary>A further named block, C, that a cast may take as its start or goal.</summary>
        POINT_C = 5,
        /// <summary>A further named block, D, that a cast may take as its start or goal.</summary>
        POINT_D = 6,
        /// <summary>A further named block, E, that a cast may take as its start or goal.</summary>
        POINT_E = 7,
        /// <summary>A further named block, F, that a cast may take as its start or goal.</summary>
        POINT_F = 8,
        /// <summary>A further named block, G, that a cast may take as its start or goal.</summary>
        POINT_G = 9,
        /// <summary>A further named block, H, that a cast may take as its start or goal.</summary>
        POINT_H = 10,
        /// <summary>A further named block, I, that a cast may take as its start or goal.</summary>
        POINT_I = 11,
        /// <summary>A further named block, J, that a cast may take as its start or goal.</summary>
        POINT_J = 12,
        /// <summary>A further named block, K, that a cast may take as its start or goal.</summary>
        POINT_K = 13,
        /// <summary>A further named block, L, that a cast may take as its start or goal.</summary>
        POINT_L = 14,
        /// <summary>A further named block, M, that a cast may take as its start or goal.</summary>
        POINT_M = 15,
        /// <summary>A further named block, N, that a cast may take as its start or goal.</summary>
        POINT_N = 16,
    }
}
