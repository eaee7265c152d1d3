/*
 * Preloaded into a raylib program under Xvfb, this sees every frame Mesa's software GLX puts on the
 * window. Per frame it appends a line to $FRAMESHIM_LOG:
 *   frame  realtime_ns  distinct_colours
 * (a drawn picture has many colours on a 64x36 grid of samples, a black or cleared window few) and the
 * grid's samples, 3 bytes each, to $FRAMESHIM_LOG.samples, so that a frame can be compared with any other.
 * With $FRAMESHIM_PROBES naming a file of "x y" window pixels (at most MAX_PROBES), the latest frame's
 * colours there are kept in $FRAMESHIM_LOG.probes, rewritten in place each frame: the frame number (8 bytes),
 * 3 bytes per probe, the frame number again (a reader seeing two different numbers caught a write half done).
 * A bot reads it to play by sight without asking the X server for screenshots.
 */
#define _GNU_SOURCE
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/extensions/XShm.h>
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <fcntl.h>
#include <unistd.h>

#define GRID_W 64
#define GRID_H 36
#define SAMPLES (GRID_W * GRID_H)

#define MAX_PROBES 512

static FILE *out, *samples_out;
static long frame;
static int probes_fd = -1, probe_count;
static int probe_x[MAX_PROBES], probe_y[MAX_PROBES];

static void open_probes(const char *log_path)
{
    const char *list = getenv("FRAMESHIM_PROBES");
    if (!list || !strcmp(log_path, "/dev/null")) return;
    FILE *in = fopen(list, "r");
    if (!in) return;
    while (probe_count < MAX_PROBES && fscanf(in, "%d %d", &probe_x[probe_count], &probe_y[probe_count]) == 2) probe_count++;
    fclose(in);
    char path[4096];
    snprintf(path, sizeof path, "%s.probes", log_path);
    probes_fd = open(path, O_WRONLY | O_CREAT | O_TRUNC, 0644);
}

static void write_probes(XImage *image)
{
    if (probes_fd < 0) return;
    unsigned char buffer[16 + MAX_PROBES * 3];
    memcpy(buffer, &frame, 8);
    for (int i = 0; i < probe_count; i++) {
        int x = probe_x[i], y = probe_y[i];
        unsigned long p = x >= 0 && y >= 0 && x < image->width && y < image->height ? XGetPixel(image, x, y) & 0xffffff : 0;
        buffer[8 + 3 * i] = p >> 16;
        buffer[8 + 3 * i + 1] = p >> 8;
        buffer[8 + 3 * i + 2] = p;
    }
    memcpy(buffer + 8 + 3 * probe_count, &frame, 8);
    if (pwrite(probes_fd, buffer, 16 + 3 * probe_count, 0) < 0) probes_fd = -1;
}

static void open_logs(void)
{
    if (out) return;
    const char *path = getenv("FRAMESHIM_LOG");
    if (!path) path = "/dev/null";
    char samples_path[4096];
    snprintf(samples_path, sizeof samples_path, "%s.samples", path);
    out = fopen(path, "w");
    samples_out = fopen(strcmp(path, "/dev/null") ? samples_path : "/dev/null", "wb");
    if (out) setvbuf(out, NULL, _IOLBF, 0);
    open_probes(path);
}

static int compare(const void *a, const void *b)
{
    unsigned long x = *(const unsigned long *)a, y = *(const unsigned long *)b;
    return x < y ? -1 : x > y;
}

static void log_frame(XImage *image)
{
    open_logs();
    if (!out || !samples_out || !image || image->width < 320 || image->height < 180) return;
    struct timespec now;
    clock_gettime(CLOCK_REALTIME, &now);
    unsigned long samples[SAMPLES];
    unsigned char bytes[SAMPLES * 3];
    for (int y = 0; y < GRID_H; y++)
        for (int x = 0; x < GRID_W; x++) {
            unsigned long p = XGetPixel(image, (int)((x + 0.5) * image->width / GRID_W),
                                        (int)((y + 0.5) * image->height / GRID_H)) & 0xffffff;
            int i = y * GRID_W + x;
            samples[i] = p;
            bytes[3 * i] = p >> 16;
            bytes[3 * i + 1] = p >> 8;
            bytes[3 * i + 2] = p;
        }
    qsort(samples, SAMPLES, sizeof samples[0], compare);
    int distinct = 1;
    for (int i = 1; i < SAMPLES; i++) distinct += samples[i] != samples[i - 1];
    fwrite(bytes, 1, sizeof bytes, samples_out);
    fflush(samples_out);
    fprintf(out, "%ld %lld %d\n", ++frame, (long long)now.tv_sec * 1000000000LL + now.tv_nsec, distinct);
    write_probes(image);
}

/* GLFW opens Xlib privately, so the next definition is looked up in the library itself. */
static void *real_symbol(const char *library, const char *name)
{
    void *symbol = dlsym(RTLD_NEXT, name);
    if (!symbol) symbol = dlsym(dlopen(library, RTLD_LAZY), name);
    if (!symbol) {
        fprintf(stderr, "frameshim: no %s in %s\n", name, library);
        abort();
    }
    return symbol;
}

int XPutImage(Display *d, Drawable w, GC gc, XImage *image, int sx, int sy, int dx, int dy, unsigned int width, unsigned int height)
{
    static int (*real)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int);
    if (!real) real = real_symbol("libX11.so.6", "XPutImage");
    log_frame(image);
    return real(d, w, gc, image, sx, sy, dx, dy, width, height);
}

Bool XShmPutImage(Display *d, Drawable w, GC gc, XImage *image, int sx, int sy, int dx, int dy, unsigned int width, unsigned int height, Bool send_event)
{
    static Bool (*real)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int, Bool);
    if (!real) real = real_symbol("libXext.so.6", "XShmPutImage");
    log_frame(image);
    return real(d, w, gc, image, sx, sy, dx, dy, width, height, send_event);
}
