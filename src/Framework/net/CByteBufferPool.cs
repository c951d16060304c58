namespace Framework;

/// <summary>
/// Free stacks of <see cref="CByteBuffer"/> (framed messages waiting to be written) and of
/// <see cref="CDataPackage"/> (received packets and notices). Every operation runs under the pool's lock,
/// since the main thread, the network thread and the heartbeat timer all take and give back.
/// An object given back while it already waits in the pool is refused, so it is never handed out twice.
/// </summary>
public class CByteBufferPool
{
    /// <summary>How many objects of each kind one fill adds.</summary>
    public static int POOL_SIZE = 100;

    /// <summary>The single instance.</summary>
    public static CByteBufferPool? m_instance;

    private static readonly object InstanceGate = new();

    private readonly object _lock = new();
    private readonly Stack<CByteBuffer> m_Stack = new();
    private readonly Stack<CDataPackage> m_DpStack = new();

    /// <summary>The pool, made on first use.</summary>
    public static CByteBufferPool getInstance()
    {
        CByteBufferPool? pool = m_instance;
        if (pool != null) return pool;
        lock (InstanceGate)
        {
            return m_instance ??= new CByteBufferPool();
        }
    }

    /// <summary>Tops up both stacks by <see cref="POOL_SIZE"/> unless both hold more than half of it.</summary>
    public void initPool()
    {
        CByteBufferPool live = getInstance();
        lock (live._lock) live.Fill();
    }

    /// <summary>Takes a free buffer, filling the pool first when none is free.</summary>
    public CByteBuffer popByteBuffer()
    {
        CByteBufferPool live = getInstance();
        lock (live._lock)
        {
            if (live.m_Stack.Count == 0) live.Fill();
            // A pool size of 0 or less fills nothing; a new buffer answers then.
            CByteBuffer b = live.m_Stack.Count > 0 ? live.m_Stack.Pop() : new CByteBuffer();
            b.m_inPool = false;
            return b;
        }
    }

    /// <summary>Clears the buffer and puts it on the free stack.</summary>
    public void pushByteBuffer(CByteBuffer? cbf)
    {
        if (cbf == null) return;
        if (cbf is CDataPackage dp)
        {
            pushDp(dp);
            return;
        }
        if (!cbf.IsWritable)
        {
            Engine.Log.Warning("CByteBufferPool.pushByteBuffer: a closed or read-only buffer is not taken back");
            return;
        }
        CByteBufferPool live = getInstance();
        lock (live._lock)
        {
            if (cbf.m_inPool)
            {
                Engine.Log.Warning("CByteBufferPool.pushByteBuffer: buffer is already in the pool, not taken twice");
                return;
            }
            cbf.Clear();
            cbf.m_inPool = true;
            live.m_Stack.Push(cbf);
        }
    }

    /// <summary>Takes a free package, filling the pool first when none is free.</summary>
    public CDataPackage popDp()
    {
        CByteBufferPool live = getInstance();
        lock (live._lock)
        {
            if (live.m_DpStack.Count == 0) live.Fill();
            CDataPackage dp = live.m_DpStack.Count > 0 ? live.m_DpStack.Pop() : new CDataPackage();
            dp.m_inPool = false;
            return dp;
        }
    }

    /// <summary>Clears the package's body (its header fields stay) and puts it on the free stack.</summary>
    public void pushDp(CDataPackage? cdp)
    {
        if (cdp == null) return;
        if (!cdp.IsWritable)
        {
            Engine.Log.Warning("CByteBufferPool.pushDp: a closed package is not taken back");
            return;
        }
        CByteBufferPool live = getInstance();
        lock (live._lock)
        {
            if (cdp.m_inPool)
            {
                Engine.Log.Warning("CByteBufferPool.pushDp: package is already in the pool, not taken twice");
                return;
            }
            cdp.Clear();
            cdp.m_inPool = true;
            live.m_DpStack.Push(cdp);
        }
    }

    /// <summary>The free counts, as "cbytebuff size:N, cdatapackage size:M".</summary>
    public string toString()
    {
        CByteBufferPool live = getInstance();
        lock (live._lock)
            return "cbytebuff size:" + live.m_Stack.Count + ", cdatapackage size:" + live.m_DpStack.Count;
    }

    public override string ToString() => toString();

    private void Fill()
    {
        int size = POOL_SIZE;
        int half = size / 2;
        if (m_Stack.Count > half && m_DpStack.Count > half) return;
        for (int i = 0; i < size; i++)
        {
            m_Stack.Push(new CByteBuffer { m_inPool = true });
            m_DpStack.Push(new CDataPackage { m_inPool = true });
        }
    }
}
