// A C library allocator for test runs, preloaded by ./test, that makes a write to freed memory fault in the code
// that does it. Without it, the C library notices such a write only when it next frees a block nearby, in whatever
// thread happens to do that, and the stack that a crashed test host leaves then names the victim, not the culprit.
//
// Every block of at least QUARN_HEAP_GUARD_MIN bytes (256 unless set) gets pages of its own, which end at a page that
// may never be touched, and is made untouchable when it is freed. Its pages are never handed out again. Smaller
// blocks, and larger ones while the process holds as many guarded blocks as it may have mappings for, come from the
// C library as usual. QUARN_HEAP_GUARD_MIN=0 turns the guard off. QUARN_HEAP_GUARD_MAX, when set, leaves blocks
// larger than it to the C library too, so that one size of block can be watched in a process that makes many.
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <stdatomic.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/mman.h>
#include <unistd.h>

#define PAGE 4096UL
// Address space only: a page is backed by memory while its block lives.
#define REGION (1UL << 40)
#define LIVE_MAGIC 0x51756172426c6b4cUL
#define FREED_MAGIC 0x51756172426c6b46UL

// Just before the block, in its first page.
typedef struct {
  uint64_t magic;
  uint64_t size;
  char *base;
  uint64_t length;
} header;

static void *(*next_malloc)(size_t);
static void (*next_free)(void *);
static void *(*next_calloc)(size_t, size_t);
static void *(*next_realloc)(void *, size_t);
static void *(*next_memalign)(size_t, size_t);
static int (*next_posix_memalign)(void **, size_t, size_t);
static void *(*next_aligned_alloc)(size_t, size_t);
static size_t (*next_usable_size)(void *);

static char *region;
static _Atomic uint64_t region_used;
static _Atomic long live;
static size_t smallest = 256;
static size_t largest = 1UL << 32;
static long most_live;
static atomic_flag started = ATOMIC_FLAG_INIT;

// The look-up of the next allocator may itself allocate, before there is one to ask.
static char early[1 << 16];
static _Atomic size_t early_used;

static void *early_alloc(size_t size) {
  size_t at = atomic_fetch_add(&early_used, (size + 15) & ~15UL);
  return at + size <= sizeof early ? early + at : NULL;
}

static int is_early(const void *p) { return (const char *)p >= early && (const char *)p < early + sizeof early; }

static int is_guarded(const void *p) {
  return region != NULL && (const char *)p >= region && (const char *)p < region + REGION;
}

static void start(void) {
  if (atomic_flag_test_and_set(&started))
    return;
  next_calloc = dlsym(RTLD_NEXT, "calloc");
  next_malloc = dlsym(RTLD_NEXT, "malloc");
  next_free = dlsym(RTLD_NEXT, "free");
  next_realloc = dlsym(RTLD_NEXT, "realloc");
  next_memalign = dlsym(RTLD_NEXT, "memalign");
  next_posix_memalign = dlsym(RTLD_NEXT, "posix_memalign");
  next_aligned_alloc = dlsym(RTLD_NEXT, "aligned_alloc");
  next_usable_size = dlsym(RTLD_NEXT, "malloc_usable_size");

  const char *setting = getenv("QUARN_HEAP_GUARD_MIN");
  if (setting != NULL)
    smallest = strtoul(setting, NULL, 10);
  setting = getenv("QUARN_HEAP_GUARD_MAX");
  if (setting != NULL)
    largest = strtoul(setting, NULL, 10);
  if (smallest == 0)
    return;
  // A guarded block takes two mappings, its pages and the untouchable page after them; the rest of the process keeps
  // a good margin of what the system allows.
  long mappings = 65530;
  FILE *limit = fopen("/proc/sys/vm/max_map_count", "r");
  if (limit != NULL) {
    if (fscanf(limit, "%ld", &mappings) != 1)
      mappings = 65530;
    fclose(limit);
  }
  most_live = (mappings - 16384) / 2;
  void *reserved = mmap(NULL, REGION, PROT_NONE, MAP_PRIVATE | MAP_ANONYMOUS | MAP_NORESERVE, -1, 0);
  if (reserved != MAP_FAILED && most_live > 0)
    region = reserved;
}

static void *guarded(size_t size, size_t alignment) {
  if (alignment < 16)
    alignment = 16;
  if (region == NULL || size < smallest || size > largest || alignment > PAGE || (alignment & (alignment - 1)))
    return NULL;
  if (atomic_fetch_add(&live, 1) >= most_live) {
    atomic_fetch_sub(&live, 1);
    return NULL;
  }
  // The block ends as close to the untouchable page as its alignment lets it.
  size_t rounded = (size + alignment - 1) & ~(alignment - 1);
  size_t length = (rounded + sizeof(header) + PAGE - 1) & ~(PAGE - 1);
  uint64_t offset = atomic_fetch_add(&region_used, length + PAGE);
  char *base = region + offset;
  if (offset + length + PAGE > REGION || mprotect(base, length, PROT_READ | PROT_WRITE) != 0) {
    atomic_fetch_sub(&live, 1);
    return NULL;
  }
  char *block = base + length - rounded;
  *(header *)(block - sizeof(header)) = (header){LIVE_MAGIC, size, base, length};
  return block;
}

static void fail(const char *what, const void *block) {
  char line[200];
  int length = snprintf(line, sizeof line, "heap guard: %s %p\n", what, block);
  if (length > 0 && write(STDERR_FILENO, line, (size_t)length) < 0)
    _exit(134);
  abort();
}

static header *header_of(void *block) {
  header *h = (header *)((char *)block - sizeof(header));
  // A freed block's pages are untouchable, so freeing it again faults here.
  if (h->magic != LIVE_MAGIC)
    fail(h->magic == FREED_MAGIC ? "a block freed twice:" : "a block whose header was overwritten:", block);
  return h;
}

static void release(void *block) {
  header *h = header_of(block);
  char *base = h->base;
  size_t length = h->length;
  h->magic = FREED_MAGIC;
  mprotect(base, length, PROT_NONE);
  madvise(base, length, MADV_DONTNEED);
  atomic_fetch_sub(&live, 1);
}

void *malloc(size_t size) {
  if (next_malloc == NULL) {
    start();
    if (next_malloc == NULL)
      return early_alloc(size);
  }
  void *block = guarded(size, 16);
  return block != NULL ? block : next_malloc(size);
}

void *calloc(size_t count, size_t size) {
  size_t total;
  if (__builtin_mul_overflow(count, size, &total)) {
    errno = ENOMEM;
    return NULL;
  }
  if (next_calloc == NULL) {
    start();
    if (next_calloc == NULL) {
      void *block = early_alloc(total);
      if (block != NULL)
        memset(block, 0, total);
      return block;
    }
  }
  // Fresh pages are zero.
  void *block = guarded(total, 16);
  return block != NULL ? block : next_calloc(count, size);
}

void free(void *block) {
  if (block == NULL || is_early(block))
    return;
  if (is_guarded(block)) {
    release(block);
    return;
  }
  if (next_free == NULL)
    start();
  next_free(block);
}

size_t malloc_usable_size(void *block) {
  if (block == NULL || is_early(block))
    return 0;
  if (is_guarded(block))
    return header_of(block)->size;
  if (next_usable_size == NULL)
    start();
  return next_usable_size(block);
}

void *realloc(void *block, size_t size) {
  if (next_realloc == NULL)
    start();
  if (block == NULL)
    return malloc(size);
  if (is_early(block)) {
    void *moved = malloc(size);
    if (moved != NULL)
      memcpy(moved, block, size);
    return moved;
  }
  if (!is_guarded(block)) {
    void *moved = guarded(size, 16);
    if (moved == NULL)
      return next_realloc(block, size);
    size_t kept = next_usable_size(block);
    memcpy(moved, block, kept < size ? kept : size);
    next_free(block);
    return moved;
  }
  if (size == 0) {
    release(block);
    return NULL;
  }
  size_t kept = header_of(block)->size;
  void *moved = malloc(size);
  if (moved == NULL)
    return NULL;
  memcpy(moved, block, kept < size ? kept : size);
  release(block);
  return moved;
}

void *memalign(size_t alignment, size_t size) {
  if (next_memalign == NULL)
    start();
  void *block = guarded(size, alignment);
  return block != NULL ? block : next_memalign(alignment, size);
}

int posix_memalign(void **result, size_t alignment, size_t size) {
  if (next_posix_memalign == NULL)
    start();
  void *block = guarded(size, alignment);
  if (block == NULL)
    return next_posix_memalign(result, alignment, size);
  *result = block;
  return 0;
}

void *aligned_alloc(size_t alignment, size_t size) {
  if (next_aligned_alloc == NULL)
    start();
  void *block = guarded(size, alignment);
  return block != NULL ? block : next_aligned_alloc(alignment, size);
}

void *valloc(size_t size) { return memalign(PAGE, size); }

void *pvalloc(size_t size) { return memalign(PAGE, (size + PAGE - 1) & ~(PAGE - 1)); }
