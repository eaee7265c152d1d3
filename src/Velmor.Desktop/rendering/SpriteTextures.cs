using Raylib_cs;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// A sprite's texture at one raster size (<see cref="Width"/> × <see cref="Height"/>, transparent margins
/// included); the texture holds the part <see cref="Extent"/> says. Opaque ones are drawn without blending.
/// </summary>
public readonly record struct SpriteTexture(Texture2D Texture, bool Opaque, int Width, int Height, TextureExtent Extent);

/// <summary>
/// The sprites' textures. Every sprite the game can show is rasterised ahead at its natural size for the
/// window, on worker threads off the frame loop (or read from the disk cache); a frame that needs one not yet
/// done does it itself or waits for the worker already on it, never for the queue. A sprite drawn smaller
/// is drawn from a texture at a half or a quarter of that size (mipmaps cost the software renderer dearly),
/// and one drawn clearly larger is rasterised again larger and keeps that size: textures only grow, so a
/// sprite that grows or shrinks every frame costs no rasterisation per frame. Those smaller and larger
/// rasters are made on a worker too; until one is ready the sprite is drawn from the texture it has, a
/// little soft or a little coarse for a few frames rather than a frame that stalls. Call on the main thread.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    // A draw up to this much larger than a texture is drawn from it; the step of the size buckets.
    private const float GROWTH_ALLOWED = 1.12f;
    // The natural size, its half and its quarter.
    private const int LEVELS = 3;
    // Our SVGs are drawn for a 1080-pixel-high window: world art at 100 SVG pixels per scene unit with
    // about 10 units in view, widgets at their reference size.
    private const float NATURAL_WINDOW_HEIGHT = 1080f;
    // Finished rasters become textures a few megabytes a frame, so that no frame takes them all.
    private const long UPLOAD_BYTES_PER_FRAME = 8L << 20;
    // Rasters this large (the skies of later levels, the advert's backdrop) wait in the cache folder
    // until first drawn instead of in memory; reading one back takes a few milliseconds.
    private const long PARKED_FROM_BYTES = 3L << 20;
    // Few workers: each holds its own drawing memory, which the C allocator keeps once the work is done.
    private const int MAX_WORKERS = 4;
    // Rasters asked for during play wait for one worker: a window made much larger asks for every sprite at
    // once, and each worker draws in a heap of its own that the C allocator is slow to give back.
    private const int MAX_PLAY_WORKERS = 1;
    // A texture that large not drawn for this many frames (the sky of a level left behind) is released and
    // read back from the cache folder if it is drawn again.
    private const int UNSEEN_FRAMES = 300;
    // A raster of one colour (a plain square stretched over the window) becomes a texture this many pixels wide.
    private const int UNIFORM_SIDE = 3;

    /// <summary>A raster made off the loop, its pixels already looked through (see <see cref="Examine"/>).</summary>
    private readonly record struct Raster(SKBitmap Bitmap, bool Opaque, bool Uniform, int Width, int Height, TextureExtent Extent);

    /// <summary>A raster made off the loop: in memory, or parked in the cache folder at this size.</summary>
    private sealed record Prepared(Raster? Raster, int Width, int Height);

    private sealed class Entry(string svgPath)
    {
        public string SvgPath { get; } = svgPath;
        /// <summary>The natural-size raster being made off the loop, until it is a texture.</summary>
        public Lazy<Prepared>? Prepared;
        public readonly SpriteTexture?[] Levels = new SpriteTexture?[LEVELS];
        /// <summary>Rasters on a worker for each level, until they are textures.</summary>
        public readonly Task<Raster>?[] Making = new Task<Raster>?[LEVELS];
        /// <summary>The texture is of one colour and serves every size.</summary>
        public bool Uniform;
        public long LastDrawn;
    }

    private readonly SvgRasterizer svgs;
    private readonly RasterDiskCache? disk;
    private readonly Dictionary<string, Entry> entries = [];
    private readonly List<Entry> awaitingUpload = [];
    private readonly List<Entry> making = [];
    private readonly TaskScheduler playWorkers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, MAX_PLAY_WORKERS).ConcurrentScheduler;
    // Cancelled when every texture is let go: rasters still queued for the old size never start.
    private CancellationTokenSource playRasters = new();
    private readonly Action flushBatch;
    private Task preparing = Task.CompletedTask;
    private long frame;

    /// <param name="disk">Where rasterised sprites are kept between launches; null keeps nothing.</param>
    /// <param name="flushBatch">Draws raylib's pending quads, before a texture they may use is released.</param>
    public SpriteTextures(RasterDiskCache? disk, Action flushBatch)
    {
        this.disk = disk;
        svgs = new SvgRasterizer(disk);
        this.flushBatch = flushBatch;
    }

    /// <summary>How many textures were made from a bitmap: a steady picture adds none.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Starts rasterising the sprites' SVGs for a window of this height, each once and at the sprite's
    /// resolution, on worker threads.
    /// </summary>
    public void Prepare(IEnumerable<SpriteRef> sprites, int windowHeight)
    {
        var queue = new List<Lazy<Prepared>>();
        foreach (SpriteRef sprite in sprites.DistinctBy(s => s.SvgPath))
        {
            string path = sprite.SvgPath;
            float scale = windowHeight / NATURAL_WINDOW_HEIGHT * sprite.Resolution;
            if (entries.ContainsKey(path)) continue;
            var prepared = new Lazy<Prepared>(() =>
            {
                SKSize natural = NaturalSize(path);
                int w = Side(natural.Width * scale), h = Side(natural.Height * scale);
                bool park = disk is not null && (long)w * h * 4 >= PARKED_FROM_BYTES;
                if (park && disk!.Has(disk.KeyOf(path), w, h)) return new Prepared(null, w, h);
                SKBitmap bitmap = Rasterize(path, w, h);
                if (!park) return new Prepared(Examine(bitmap), w, h);
                bitmap.Dispose();
                return new Prepared(null, w, h);
            }, LazyThreadSafetyMode.ExecutionAndPublication);
            var entry = new Entry(path) { Prepared = prepared };
            entries[path] = entry;
            awaitingUpload.Add(entry);
            queue.Add(prepared);
        }
        // One core at least is left to the frame loop and the software renderer.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, MAX_WORKERS) };
        Task before = preparing;
        preparing = Task.Run(async () =>
        {
            await before.ConfigureAwait(false);
            Parallel.ForEach(queue, options, static prepared =>
            {
                // A broken SVG is reported on the main thread, when the sprite is first drawn.
                try
                {
                    _ = prepared.Value;
                }
                catch (AssetException)
                {
                }
            });
        });
    }

    /// <summary>
    /// The sprites the first picture draws, rasterised now beside the workers' queue instead of in their turn
    /// in it: the first frame then waits for these only. Call after <see cref="Prepare"/>, before the first frame.
    /// </summary>
    public void PrepareFirst(IEnumerable<string> svgPaths)
    {
        foreach (string path in svgPaths.Distinct())
        {
            if (!entries.TryGetValue(path, out Entry? entry) || entry.Prepared is not { IsValueCreated: false } prepared) continue;
            _ = Task.Run(() =>
            {
                // A broken SVG is reported on the main thread, when the sprite is first drawn.
                try
                {
                    _ = prepared.Value;
                }
                catch (AssetException)
                {
                }
            });
        }
    }

    /// <summary>Turns finished rasters into textures, a few megabytes' worth per frame; call once a frame.</summary>
    public void UploadReady()
    {
        if (++frame % 60 == 0) ReleaseUnseen();
        long budget = UPLOAD_BYTES_PER_FRAME;
        for (int i = awaitingUpload.Count - 1; i >= 0 && budget > 0; i--)
        {
            Entry entry = awaitingUpload[i];
            // A parked raster is read back when it is first drawn.
            if (entry.Prepared is not { IsValueCreated: true } prepared || prepared.Value.Raster is not { } raster) continue;
            budget -= TextureUpload.BytesOf(raster.Bitmap);
            UploadPrepared(entry);
        }
        for (int i = making.Count - 1; i >= 0 && budget > 0; i--)
        {
            Entry entry = making[i];
            bool busy = false;
            for (int level = 0; level < LEVELS; level++)
            {
                if (entry.Making[level] is not { } task) continue;
                if (!task.IsCompleted || budget <= 0)
                {
                    busy = true;
                    continue;
                }
                entry.Making[level] = null;
                // A broken SVG throws here, on the main thread and naming the file.
                Raster raster = task.GetAwaiter().GetResult();
                using (raster.Bitmap)
                {
                    budget -= TextureUpload.BytesOf(raster.Bitmap);
                    Install(entry, level, raster);
                }
            }
            if (!busy) making.RemoveAt(i);
        }
    }

    /// <summary>
    /// A sprite about to be drawn is treated as drawn: never let go for being unseen, and read back from the
    /// cache folder on a worker if it was parked there, to become a texture a frame or two later. Call once a frame.
    /// </summary>
    public void KeepReady(string svgPath)
    {
        if (!entries.TryGetValue(svgPath, out Entry? entry)) return;
        entry.LastDrawn = frame;
        if (entry.Prepared is not { IsValueCreated: true } parked || parked.Value.Raster is not null) return;
        (int width, int height) = (parked.Value.Width, parked.Value.Height);
        var reading = new Lazy<Prepared>(() => new Prepared(Examine(Rasterize(svgPath, width, height)), width, height),
            LazyThreadSafetyMode.ExecutionAndPublication);
        entry.Prepared = reading;
        if (!awaitingUpload.Contains(entry)) awaitingUpload.Add(entry);
        _ = Task.Run(() =>
        {
            // A broken SVG is reported on the main thread, when the sprite is first drawn.
            try
            {
                _ = reading.Value;
            }
            catch (AssetException)
            {
            }
        });
    }

    /// <summary>The sprite's texture for a draw of this many pixels.</summary>
    public SpriteTexture For(string svgPath, float width, float height)
    {
        if (!entries.TryGetValue(svgPath, out Entry? entry)) entries[svgPath] = entry = new Entry(svgPath);
        entry.LastDrawn = frame;
        if (entry.Prepared is not null) UploadPrepared(entry);
        // With nothing to draw it from yet, the frame has to wait for the raster.
        if (entry.Levels[0] is not { } full)
        {
            Raster raster = Examine(Rasterize(svgPath, Side(width), Side(height)));
            using (raster.Bitmap) full = SetFull(entry, raster);
        }
        if (entry.Uniform) return full;
        if (!Fits(full.Width, full.Height, width, height))
        {
            // Textures only grow: a draw narrower but taller keeps the width it had.
            StartMaking(entry, 0, Math.Max(Side(width), full.Width), Math.Max(Side(height), full.Height));
        }
        for (int level = LEVELS - 1; level > 0; level--)
        {
            (int w, int h) = LevelSize(full, level);
            if (!Fits(w, h, width, height)) continue;
            if (entry.Levels[level] is { } made) return made;
            StartMaking(entry, level, w, h);
            for (int larger = level - 1; larger > 0; larger--)
                if (entry.Levels[larger] is { } near) return near;
            return full;
        }
        return full;
    }

    private static int Side(float pixels) => TextureSides.AvoidingPowerOfTwo(SpriteSizeBuckets.Bucket(pixels));

    private static (int Width, int Height) LevelSize(SpriteTexture full, int level) =>
        (TextureSides.AvoidingPowerOfTwo(full.Width >> level), TextureSides.AvoidingPowerOfTwo(full.Height >> level));

    private void StartMaking(Entry entry, int level, int width, int height)
    {
        if (entry.Making[level] is not null) return;
        string path = entry.SvgPath;
        entry.Making[level] = Task.Factory.StartNew(() => Examine(Rasterize(path, width, height)), playRasters.Token,
            TaskCreationOptions.DenyChildAttach, playWorkers);
        if (!making.Contains(entry)) making.Add(entry);
    }

    /// <summary>A larger natural-size texture replaces every level; a smaller level is kept if it still fits the natural one.</summary>
    private void Install(Entry entry, int level, Raster raster)
    {
        if (level == 0)
        {
            // raylib may still hold quads that use the old textures.
            flushBatch();
            for (int l = 0; l < LEVELS; l++)
            {
                if (entry.Levels[l] is { } t) TextureUpload.Unload(t.Texture);
                entry.Levels[l] = null;
            }
            SetFull(entry, raster);
            return;
        }
        if (entry.Levels[0] is not { } full || entry.Levels[level] is not null) return;
        // Made for a natural texture that has grown since.
        if (LevelSize(full, level) != (raster.Width, raster.Height)) return;
        entry.Levels[level] = Make(raster);
    }

    private static bool Fits(int textureWidth, int textureHeight, float width, float height) =>
        width <= textureWidth * GROWTH_ALLOWED && height <= textureHeight * GROWTH_ALLOWED;

    private void UploadPrepared(Entry entry)
    {
        Lazy<Prepared> lazy = entry.Prepared!;
        entry.Prepared = null;
        awaitingUpload.Remove(entry);
        // Runs the raster here if no worker has started it, waits for the worker if one has, and throws
        // here, on the main thread and naming the file, if the SVG is broken.
        Prepared prepared = lazy.Value;
        Raster raster = prepared.Raster ?? Examine(Rasterize(entry.SvgPath, prepared.Width, prepared.Height));
        using (raster.Bitmap)
        {
            if (entry.Levels[0] is null) SetFull(entry, raster);
        }
    }

    private SpriteTexture SetFull(Entry entry, Raster raster)
    {
        entry.Uniform = raster.Uniform;
        return (entry.Levels[0] = Make(raster)).Value;
    }

    private void ReleaseUnseen()
    {
        if (disk is null) return;
        foreach (Entry entry in entries.Values)
        {
            if (entry.Levels[0] is not { } full || entry.Prepared is not null || frame - entry.LastDrawn < UNSEEN_FRAMES) continue;
            if ((long)full.Width * full.Height * 4 < PARKED_FROM_BYTES || Array.Exists(entry.Making, t => t is not null)) continue;
            for (int level = 0; level < LEVELS; level++)
            {
                if (entry.Levels[level] is { } t) TextureUpload.Unload(t.Texture);
                entry.Levels[level] = null;
            }
            // The cache folder has it at this size: it was read from there or written there when drawn.
            entry.Prepared = new Lazy<Prepared>(new Prepared(null, full.Width, full.Height));
        }
    }

    private SpriteTexture Make(Raster raster)
    {
        Uploads++;
        return new SpriteTexture(TextureUpload.FromBitmap(raster.Bitmap), raster.Opaque, raster.Width, raster.Height, raster.Extent);
    }

    /// <summary>From the disk cache when it has seen the picture: parsing an SVG is most of a raster's cost.</summary>
    private SKSize NaturalSize(string svgPath)
    {
        if (disk is null) return svgs.NaturalSize(svgPath);
        string key = disk.KeyOf(svgPath);
        // A size no window shows is a damaged file, not a picture to draw at four thousand pixels.
        if (disk.TryReadNaturalSize(key, 4 * NATURAL_WINDOW_HEIGHT) is { } known) return known;
        SKSize natural = svgs.NaturalSize(svgPath);
        disk.WriteNaturalSize(key, natural);
        return natural;
    }

    /// <summary>From the disk cache when it has this picture at this size; else drawn, and kept there.</summary>
    private SKBitmap Rasterize(string svgPath, int width, int height)
    {
        if (disk is null) return svgs.Rasterize(svgPath, width, height);
        string key = disk.KeyOf(svgPath);
        SKBitmap? cached = disk.TryRead(key, width, height);
        if (cached is not null) return cached;
        SKBitmap drawn = svgs.Rasterize(svgPath, width, height);
        disk.Write(key, drawn);
        return drawn;
    }

    /// <summary>
    /// Looks through a raster once: an opaque one is drawn without blending, one of a single colour (the
    /// backdrop, a plain square stretched over the window) is replaced by a few pixels of that colour, and
    /// transparent margins are cut off the others.
    /// </summary>
    private static unsafe Raster Examine(SKBitmap bitmap)
    {
        // RGBA bytes read as little-endian words: alpha is the top byte.
        var pixels = new ReadOnlySpan<uint>((void*)bitmap.GetPixels(), bitmap.Width * bitmap.Height);
        uint first = pixels[0];
        bool opaque = true, uniform = true;
        for (int i = 0; i < pixels.Length && (opaque || uniform); i++)
        {
            opaque &= pixels[i] >> 24 == 0xFF;
            uniform &= pixels[i] == first;
        }
        int width = bitmap.Width, height = bitmap.Height;
        if (!uniform || pixels.Length <= UNIFORM_SIDE * UNIFORM_SIDE)
        {
            (SKBitmap shown, TextureExtent extent) = opaque ? (bitmap, TextureExtent.Whole) : TransparentMargins.Trim(bitmap);
            return new Raster(shown, opaque, Uniform: false, width, height, extent);
        }
        var small = new SKBitmap(new SKImageInfo(UNIFORM_SIDE, UNIFORM_SIDE, bitmap.ColorType, bitmap.AlphaType));
        new Span<uint>((void*)small.GetPixels(), UNIFORM_SIDE * UNIFORM_SIDE).Fill(first);
        bitmap.Dispose();
        return new Raster(small, opaque, Uniform: true, width, height, TextureExtent.Whole);
    }

    /// <summary>
    /// Lets every texture go, for a window that got smaller: textures only grow, so those of a larger window
    /// would stay for good. The next draw of a sprite makes it again at its new size.
    /// </summary>
    public void ReleaseTextures()
    {
        flushBatch();
        playRasters.Cancel();
        foreach (Entry entry in entries.Values)
        {
            for (int level = 0; level < LEVELS; level++)
            {
                if (entry.Levels[level] is { } t) TextureUpload.Unload(t.Texture);
                entry.Levels[level] = null;
                // A raster still on a worker was made for a size no longer drawn. It is waited for, so that
                // its memory is free by the time the caller hands the heap back to the system.
                if (entry.Making[level] is { } task) Drop(task);
                entry.Making[level] = null;
            }
        }
        making.Clear();
        playRasters.Dispose();
        playRasters = new CancellationTokenSource();
    }

    private static void Drop(Task<Raster> task)
    {
        try
        {
            task.GetAwaiter().GetResult().Bitmap.Dispose();
        }
        catch (Exception e) when (e is AssetException or OperationCanceledException)
        {
            // Never started, or a broken SVG, which is reported when the sprite is drawn again.
        }
    }

    public void Dispose()
    {
        playRasters.Cancel();
        // Workers still drawing would draw from pictures about to be released.
        try
        {
            preparing.Wait();
        }
        catch (AggregateException)
        {
            // Nothing a broken SVG did matters at shutdown.
        }
        foreach (Entry entry in entries.Values)
        {
            if (entry.Prepared is { IsValueCreated: true } prepared) prepared.Value.Raster?.Bitmap.Dispose();
            foreach (Task<Raster>? task in entry.Making)
                if (task is not null) Drop(task);
            foreach (SpriteTexture? t in entry.Levels)
                if (t is { } texture) TextureUpload.Unload(texture.Texture);
        }
        entries.Clear();
        awaitingUpload.Clear();
        making.Clear();
        playRasters.Dispose();
        svgs.Dispose();
    }
}
