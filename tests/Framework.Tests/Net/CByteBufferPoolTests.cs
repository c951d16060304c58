/*
 * Pins the rules of CByteBufferPool, which keeps one stack of buffers and one of packages and
 * fills them POOL_SIZE at a time. The counts are observed through toString. The instance and
 * POOL_SIZE are static, so the constructor and Dispose reset both around each test; without that,
 * counts from one test would show up in the next.
 */
using Framework;

namespace Framework.Tests.Net;

public class CByteBufferPoolTests : IDisposable
{
    public CByteBufferPoolTests()
    {
        CByteBufferPool.m_instance = null;
        CByteBufferPool.POOL_SIZE = 100;
    }

    public void Dispose()
    {
        CByteBufferPool.m_instance = null;
        CByteBufferPool.POOL_SIZE = 100;
    }

    [Fact]
    public void Fill_tops_up_both_kinds_unless_both_hold_more_than_half()
    {
        CByteBufferPool pool = CByteBufferPool.getInstance();
        // Getting the instance fills nothing; the stacks stay empty until initPool or a first
        // take.
        Assert.Equal("cbytebuff size:0, cdatapackage size:0", pool.toString());
        pool.initPool();
        Assert.Equal("cbytebuff size:100, cdatapackage size:100", pool.toString());
        pool.initPool();
        Assert.Equal("cbytebuff size:100, cdatapackage size:100", pool.toString());

        // Taking 49 of 100 leaves 51 and taking 50 leaves 50. Exactly half does not count as more
        // than half, so the next initPool adds to both stacks.
        for (int i = 0; i < 49; i++) pool.popByteBuffer();
        for (int i = 0; i < 50; i++) pool.popDp();
        pool.initPool(); // 51 buffers, 50 packages: packages are low, so both get 100 more
        Assert.Equal("cbytebuff size:151, cdatapackage size:150", pool.toString());
    }

    [Fact]
    public void Take_from_an_empty_stack_fills_first()
    {
        CByteBufferPool pool = CByteBufferPool.getInstance();
        Assert.NotNull(pool.popDp());
        Assert.Equal("cbytebuff size:100, cdatapackage size:99", pool.toString());

        // Dropping the instance gives an empty pool again, so the next take fills with the new
        // size: 10 are added to each stack and one buffer leaves, 9 remain.
        CByteBufferPool.m_instance = null;
        CByteBufferPool.POOL_SIZE = 10;
        CByteBufferPool small = CByteBufferPool.getInstance();
        small.popByteBuffer();
        Assert.Equal("cbytebuff size:9, cdatapackage size:10", small.toString());
    }

    [Fact]
    public void Give_back_clears_the_body_and_keeps_header_fields()
    {
        CByteBufferPool pool = CByteBufferPool.getInstance();
        CDataPackage dp = pool.popDp();
        dp.WriteInt(5);
        dp.servantname = 7;
        pool.pushDp(dp);
        // The test looks at dp after giving it back, when it already belongs to the pool. The body
        // is emptied, but servantname still holds 7, so whoever takes a package must set its
        // header fields anew.
        Assert.Equal(0, dp.GetSize());
        Assert.Empty(dp.ToBytes());
        Assert.Equal(7u, dp.servantname);
        Assert.Equal(CDataPackage.MAGIC, dp.magic);
    }

    [Fact]
    public void An_object_given_back_twice_is_handed_out_once()
    {
        CByteBufferPool pool = CByteBufferPool.getInstance();
        pool.initPool();
        CDataPackage dp = pool.popDp();
        CByteBuffer buf = pool.popByteBuffer();
        pool.pushDp(dp);
        pool.pushDp(dp);
        pool.pushByteBuffer(buf);
        pool.pushByteBuffer(buf);
        Assert.Equal("cbytebuff size:100, cdatapackage size:100", pool.toString());

        // Comparing by reference catches the same object handed out twice. Exactly 100 takes empty
        // both stacks without causing a refill, so a duplicate left by the double give-back would
        // have to appear.
        var seenDp = new HashSet<CDataPackage>(ReferenceEqualityComparer.Instance);
        var seenBuf = new HashSet<CByteBuffer>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 100; i++)
        {
            Assert.True(seenDp.Add(pool.popDp()));
            Assert.True(seenBuf.Add(pool.popByteBuffer()));
        }

        // Objects made elsewhere join the pool, and the pool never drops what it is given.
        for (int i = 0; i < 1000; i++) pool.pushByteBuffer(new CByteBuffer());
        // The loop above emptied the stack, so the count is exactly the 1000 buffers pushed, ten
        // times POOL_SIZE.
        Assert.StartsWith("cbytebuff size:1000,", pool.toString());
    }

    [Fact]
    public void Read_only_buffers_are_not_taken_back()
    {
        CByteBufferPool pool = CByteBufferPool.getInstance();
        // A buffer built over given bytes refuses writes and a closed package cannot be used
        // again, so both are turned away without an exception and the counts stay at 0.
        pool.pushByteBuffer(new CByteBuffer(new byte[] { 1 }));
        var closed = new CDataPackage();
        closed.Close();
        pool.pushDp(closed);
        Assert.Equal("cbytebuff size:0, cdatapackage size:0", pool.toString());
    }
}
