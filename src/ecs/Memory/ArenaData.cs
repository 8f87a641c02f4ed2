/*
 * Serves blocks by advancing an offset through the current page, and turns to another page when a
 * block does not fit. Adding or swapping pages moves only their records, never the buffers, so
 * blocks already handed out keep their addresses. Swaps touch no record before the current one,
 * which keeps earlier saved positions meaningful.
 */
namespace NativeMemory;

/// <summary>An arena's pages and position. Pages before the current one are in use, those after it are free.</summary>
internal unsafe struct ArenaData
{
    public Page* Pages;
    public int PagesCount;
    public int PageIndex;
    public int PageOffset;

    public ArenaData(int firstPageSize, Allocator allocator) => AddPage(firstPageSize, 1, allocator);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void* AllocateBlock(int size, int align, int minPageSize, Allocator allocator)
    {
        var page = Pages[PageIndex];
        var start = PageOffset + Padding(page.Buffer + PageOffset, align);
        // The room left is compared with the size, because adding a large size to start could
        // overflow.
        if (size > page.Size - start)
            return AllocateInAnotherPage(size, align, minPageSize, allocator);
        PageOffset = start + size;
        return page.Buffer + start;
    }

    public void Rollback(int pageIndex, int pageOffset)
    {
        // A saved position lies ahead only if the arena was cleared or rolled back further since
        // it was saved.
        if (pageIndex > PageIndex || (pageIndex == PageIndex && pageOffset > PageOffset))
            throw new InvalidOperationException("Arena rollback position behind actual position");
        PageIndex = pageIndex;
        PageOffset = pageOffset;
    }

    public readonly void FreePages(Allocator allocator)
    {
        for (var i = 0; i < PagesCount; i++)
            MemoryUtility.Free(Pages[i].Buffer, allocator);
        MemoryUtility.Free(Pages, allocator);
    }

    private void* AllocateInAnotherPage(int size, int align, int minPageSize, Allocator allocator)
    {
        var chosen = PageIndex + 1;
        while (chosen < PagesCount && size > Pages[chosen].Size - Padding(Pages[chosen].Buffer, align))
            chosen++;
        // A new page takes at least the minimum size: 300 bytes with a minimum of 256 give a page
        // of 512. The size itself is compared as well, in case its next power of two overflows.
        if (chosen == PagesCount)
            AddPage(Math.Max(minPageSize, Math.Max(size, CollectionUtility.CeilPow2(size))), align, allocator);

        // An untouched current page is not given up: the swap puts it back among the free ones.
        if (PageOffset > 0)
            PageIndex++;
        var page = Pages[chosen];
        Pages[chosen] = Pages[PageIndex];
        Pages[PageIndex] = page;

        var start = Padding(page.Buffer, align);
        PageOffset = start + size;
        return page.Buffer + start;
    }

    private void AddPage(int size, int align, Allocator allocator)
    {
        var pages = MemoryUtility.Allocate<Page>(PagesCount + 1, allocator);
        MemoryUtility.MemCpy(pages, Pages, PagesCount * sizeof(Page));
        MemoryUtility.Free(Pages, allocator);
        Pages = pages;
        Pages[PagesCount] = new Page { Size = size, Buffer = (byte*)MemoryUtility.Malloc(size, align, allocator) };
        PagesCount++;
    }

    /// <summary>
    /// The bytes up to the next multiple of align, which must be a power of two: address 13 with
    /// align 8 gives 3, and address 16 gives 0.
    /// </summary>
    private static int Padding(byte* address, int align) => (int)(-(nint)address & (align - 1));

    internal struct Page
    {
        public int Size;
        public byte* Buffer;
    }
}
