using Engine;

namespace Framework;

public partial class CAPathGrid
{
    /// <summary>One cell of the walk grid, with the path search's state of the last search that touched it.</summary>
    public class NodeItem
    {
        /// <summary>Blocked now: a static wall, or a character on the "Wall" layer stands on it.</summary>
        public bool isWall;
        /// <summary>A wall in the map file.</summary>
        public bool isWallStatic;
        public bool isRun;
        /// <summary>The cell centre; y is set to the floor height when the cell becomes a point of a found path.</summary>
        public Vector3 pos;
        /// <summary>Row index (the cell's x).</summary>
        public int x;
        /// <summary>Column index (the cell's z).</summary>
        public int y;
        public int gCost;
        public int hCost;
        /// <summary>Search state: 0 untouched, 1 open, 2 closed.</summary>
        public int status;
        public bool isJumpPoint;
        public Vector3 jumpTargetpos;
        /// <summary>The cell's value in the map file.</summary>
        public int nodeType;
        /// <summary>The character whose dynamic wall this is; 0 for none.</summary>
        public uint uid;
        public NodeItem? parent;
        /// <summary>The node of the landing cell of a jump node (null for a plain node or a landing without node).</summary>
        internal NodeItem? jumpTarget;
        /// <summary>The node's slot in the path finder's open list while it is open.</summary>
        internal int openSlot;

        public NodeItem(bool isWall, Vector3 pos, int x, int y, int pType)
        {
            this.isWall = isWall;
            isWallStatic = isWall;
            this.pos = pos;
            this.x = x;
            this.y = y;
            nodeType = pType;
        }

        public int fCost => gCost + hCost;

        public bool isWalkable => !isWall && !isWallStatic;

        public override string ToString() =>
            "isWall=" + isWall + ", isWallStatic=" + isWallStatic + ", isRun=" + isRun + ", pos=" + pos + ", uid=" + uid;
    }
}
