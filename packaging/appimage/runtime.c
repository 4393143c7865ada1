/* Zento Ball's AppImage runtime (type 2 layout: this ELF program, then a squashfs image from the ELF's end).
 * It needs no FUSE: the image is extracted once into the player's cache folder and AppRun is started from there.
 * Built by scripts/package against Debian's static libsquashfuse, zstd, xz and zlib. */
#define _GNU_SOURCE
#include <elf.h>
#include <errno.h>
#include <fcntl.h>
#include <dirent.h>
#include <ftw.h>
#include <limits.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <time.h>
#include <unistd.h>

#include <squashfuse/squashfuse.h>

#define CACHE_APP "zentoball"
#define MAX_DEPTH 128

/* The image is made with gzip, xz or zstd; libsquashfuse also calls LZ4 and LZO, which are not linked in. */
int LZ4_decompress_safe(const char *src, char *dst, int src_size, int dst_capacity);
int LZ4_decompress_safe(const char *src, char *dst, int src_size, int dst_capacity)
{
    (void)src, (void)dst, (void)src_size, (void)dst_capacity;
    return -1;
}

int lzo1x_decompress_safe(const unsigned char *src, unsigned long src_len, unsigned char *dst, unsigned long *dst_len,
                          void *work);
int lzo1x_decompress_safe(const unsigned char *src, unsigned long src_len, unsigned char *dst, unsigned long *dst_len,
                          void *work)
{
    (void)src, (void)src_len, (void)dst, (void)dst_len, (void)work;
    return -1;
}

static void fail(const char *what)
{
    fprintf(stderr, "AppImage: %s: %s\n", what, strerror(errno));
}

/* The image starts where the ELF ends: after its section header table. */
static int image_offset(const char *self, off_t *offset)
{
    int fd = open(self, O_RDONLY | O_CLOEXEC);
    if (fd < 0) {
        fail(self);
        return -1;
    }
    Elf64_Ehdr h;
    ssize_t n = pread(fd, &h, sizeof h, 0);
    struct stat st;
    int ok = n == (ssize_t)sizeof h && fstat(fd, &st) == 0;
    close(fd);
    if (!ok || memcmp(h.e_ident, ELFMAG, SELFMAG) != 0 || h.e_ident[EI_CLASS] != ELFCLASS64) {
        fprintf(stderr, "AppImage: %s is not a 64-bit ELF file\n", self);
        return -1;
    }
    unsigned long long end = h.e_shoff + (unsigned long long)h.e_shnum * h.e_shentsize;
    if (end == 0 || end >= (unsigned long long)st.st_size) {
        fprintf(stderr, "AppImage: %s carries no image after its program\n", self);
        return -1;
    }
    *offset = (off_t)end;
    return 0;
}

/* A name inside the image must be one plain path component. */
static int safe_name(const char *name)
{
    return name[0] != '\0' && strcmp(name, ".") != 0 && strcmp(name, "..") != 0 && strchr(name, '/') == NULL;
}

/* A link's target must be relative and stay inside the tree, seen from a folder `depth` levels down. */
static int safe_link(const char *target, int depth)
{
    if (target[0] == '/' || target[0] == '\0') {
        return 0;
    }
    for (const char *p = target; *p;) {
        const char *end = strchrnul(p, '/');
        size_t len = (size_t)(end - p);
        if (len == 2 && p[0] == '.' && p[1] == '.') {
            if (--depth < 0) {
                return 0;
            }
        } else if (len > 0 && !(len == 1 && p[0] == '.')) {
            depth++;
        }
        p = *end ? end + 1 : end;
    }
    return 1;
}

static int write_file(sqfs *fs, sqfs_inode *inode, int dir, const char *name, mode_t mode)
{
    int fd = openat(dir, name, O_WRONLY | O_CREAT | O_EXCL | O_NOFOLLOW | O_CLOEXEC, 0600);
    if (fd < 0) {
        fail(name);
        return -1;
    }
    static char buf[1 << 20];
    uint64_t size = inode->xtra.reg.file_size;
    for (uint64_t at = 0; at < size;) {
        sqfs_off_t chunk = (sqfs_off_t)(size - at < sizeof buf ? size - at : sizeof buf);
        if (sqfs_read_range(fs, inode, (sqfs_off_t)at, &chunk, buf) != SQFS_OK || chunk <= 0) {
            fprintf(stderr, "AppImage: cannot read %s from the image\n", name);
            close(fd);
            return -1;
        }
        for (sqfs_off_t done = 0; done < chunk;) {
            ssize_t w = write(fd, buf + done, (size_t)(chunk - done));
            if (w < 0) {
                if (errno == EINTR) {
                    continue;
                }
                fail(name);
                close(fd);
                return -1;
            }
            done += w;
        }
        at += (uint64_t)chunk;
    }
    /* Permissions as in the image (the executable bit above all), without set-id bits and the umask. */
    if (fchmod(fd, mode & 0777) != 0 || close(fd) != 0) {
        fail(name);
        return -1;
    }
    return 0;
}

/* Writes the whole image under the folder `out` (which exists). Each entry is made relative to its parent's open
 * folder, never through a path, so no link inside the image can send a write outside. */
static int extract(const char *self, off_t offset, const char *out)
{
    int fd = open(self, O_RDONLY | O_CLOEXEC);
    if (fd < 0) {
        fail(self);
        return -1;
    }
    sqfs fs;
    if (sqfs_init(&fs, fd, (size_t)offset) != SQFS_OK) {
        fprintf(stderr, "AppImage: no squashfs image at offset %lld of %s\n", (long long)offset, self);
        close(fd);
        return -1;
    }
    int dirs[MAX_DEPTH];
    int depth = 0, rc = -1;
    dirs[0] = open(out, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
    if (dirs[0] < 0) {
        fail(out);
        sqfs_destroy(&fs);
        close(fd);
        return -1;
    }
    sqfs_traverse trv;
    sqfs_err err = sqfs_traverse_open(&trv, &fs, sqfs_inode_root(&fs));
    if (err != SQFS_OK) {
        fprintf(stderr, "AppImage: cannot read the image's root\n");
        goto done;
    }
    while (sqfs_traverse_next(&trv, &err)) {
        if (trv.dir_end) {
            if (depth > 0) {
                close(dirs[depth--]);
            }
            continue;
        }
        const char *name = sqfs_dentry_name(&trv.entry);
        if (!safe_name(name)) {
            fprintf(stderr, "AppImage: refused the path '%s' inside the image\n", trv.path);
            goto close_trv;
        }
        sqfs_inode inode;
        if (sqfs_inode_get(&fs, &inode, sqfs_dentry_inode(&trv.entry)) != SQFS_OK) {
            fprintf(stderr, "AppImage: cannot read %s from the image\n", trv.path);
            goto close_trv;
        }
        mode_t type = sqfs_mode(inode.base.inode_type) & S_IFMT;
        mode_t mode = inode.base.mode & 0777;
        int parent = dirs[depth];
        if (type == S_IFDIR) {
            if (depth + 1 >= MAX_DEPTH) {
                fprintf(stderr, "AppImage: %s is nested too deep\n", trv.path);
                goto close_trv;
            }
            if (mkdirat(parent, name, 0700) != 0) {
                fail(trv.path);
                goto close_trv;
            }
            int d = openat(parent, name, O_RDONLY | O_DIRECTORY | O_NOFOLLOW | O_CLOEXEC);
            if (d < 0 || fchmod(d, mode | 0700) != 0) {
                fail(trv.path);
                if (d >= 0) {
                    close(d);
                }
                goto close_trv;
            }
            dirs[++depth] = d;
        } else if (type == S_IFREG) {
            if (write_file(&fs, &inode, parent, name, mode) != 0) {
                goto close_trv;
            }
        } else if (type == S_IFLNK) {
            char target[PATH_MAX];
            size_t size = sizeof target;
            if (inode.xtra.symlink_size >= sizeof target || sqfs_readlink(&fs, &inode, target, &size) != SQFS_OK) {
                fprintf(stderr, "AppImage: cannot read the link %s from the image\n", trv.path);
                goto close_trv;
            }
            if (!safe_link(target, depth)) {
                fprintf(stderr, "AppImage: refused the link %s -> %s, which leaves the image\n", trv.path, target);
                goto close_trv;
            }
            if (symlinkat(target, parent, name) != 0) {
                fail(trv.path);
                goto close_trv;
            }
        } else {
            fprintf(stderr, "AppImage: skipped %s (not a file, folder or link)\n", trv.path);
        }
    }
    if (err != SQFS_OK) {
        fprintf(stderr, "AppImage: the image is damaged\n");
    } else {
        rc = 0;
    }
close_trv:
    sqfs_traverse_close(&trv);
done:
    while (depth >= 0) {
        close(dirs[depth--]);
    }
    sqfs_destroy(&fs);
    close(fd);
    return rc;
}

static int remove_entry(const char *path, const struct stat *st, int flag, struct FTW *ftw)
{
    (void)st, (void)flag, (void)ftw;
    remove(path);
    return 0;
}

static void remove_tree(const char *path)
{
    nftw(path, remove_entry, 16, FTW_DEPTH | FTW_PHYS);
}

static int make_dirs(char *path)
{
    for (char *p = path + 1; *p; p++) {
        if (*p == '/') {
            *p = '\0';
            int r = mkdir(path, 0700);
            *p = '/';
            if (r != 0 && errno != EEXIST) {
                return -1;
            }
        }
    }
    return mkdir(path, 0700) != 0 && errno != EEXIST ? -1 : 0;
}

/* Folders left half-extracted by a start that was killed: an hour old, no start is still writing them. */
static void remove_stale(const char *base)
{
    int fd = open(base, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
    DIR *d = fd < 0 ? NULL : fdopendir(fd);
    if (!d) {
        if (fd >= 0) {
            close(fd);
        }
        return;
    }
    time_t now = time(NULL);
    for (struct dirent *e; (e = readdir(d)) != NULL;) {
        struct stat st;
        char path[PATH_MAX];
        if (strncmp(e->d_name, "appimage-", 9) != 0 || !strstr(e->d_name, ".tmp-") ||
            fstatat(fd, e->d_name, &st, AT_SYMLINK_NOFOLLOW) != 0 || !S_ISDIR(st.st_mode) ||
            now - st.st_mtime < 3600 ||
            (size_t)snprintf(path, sizeof path, "%s/%s", base, e->d_name) >= sizeof path) {
            continue;
        }
        remove_tree(path);
    }
    closedir(d);
}

/* The folder this AppImage is extracted into, made on the first start: extracted under a temporary name, then
 * renamed, so a folder of that name is always whole. Keyed by the file's size and time, so a new download gets
 * its own. */
static int cached_appdir(const char *self, off_t offset, char *appdir, size_t cap)
{
    const char *cache = getenv("XDG_CACHE_HOME");
    const char *home = getenv("HOME");
    char base[PATH_MAX];
    int n;
    if (cache && cache[0] == '/') {
        n = snprintf(base, sizeof base, "%s/%s", cache, CACHE_APP);
    } else if (home && home[0] == '/') {
        n = snprintf(base, sizeof base, "%s/.cache/%s", home, CACHE_APP);
    } else {
        fprintf(stderr, "AppImage: neither XDG_CACHE_HOME nor HOME names a folder to extract into\n");
        return -1;
    }
    struct stat st;
    if (n < 0 || (size_t)n >= sizeof base - 64 || stat(self, &st) != 0) {
        fprintf(stderr, "AppImage: no cache folder for %s\n", self);
        return -1;
    }
    n = snprintf(appdir, cap, "%s/appimage-%llx-%llx-%lx", base, (unsigned long long)st.st_size,
                 (unsigned long long)st.st_mtim.tv_sec, (unsigned long)st.st_mtim.tv_nsec);
    if (n < 0 || (size_t)n >= cap) {
        return -1;
    }
    char apprun[PATH_MAX + 8];
    snprintf(apprun, sizeof apprun, "%s/AppRun", appdir);
    if (access(apprun, X_OK) == 0) {
        return 0;
    }
    if (make_dirs(base) != 0) {
        fail(base);
        return -1;
    }
    remove_stale(base);
    char tmp[PATH_MAX + 16];
    snprintf(tmp, sizeof tmp, "%s.tmp-XXXXXX", appdir);
    if (!mkdtemp(tmp)) {
        fail(tmp);
        return -1;
    }
    if (extract(self, offset, tmp) != 0 || chmod(tmp, 0755) != 0) {
        remove_tree(tmp);
        return -1;
    }
    if (rename(tmp, appdir) != 0) {
        /* Another start of the same AppImage finished first: use its folder. */
        int raced = errno == EEXIST || errno == ENOTEMPTY;
        remove_tree(tmp);
        if (!raced || access(apprun, X_OK) != 0) {
            fail(appdir);
            return -1;
        }
    }
    return 0;
}

static void help(const char *argv0)
{
    printf("Zento Ball AppImage\n"
           "Usage: %s [ARGUMENTS...]     start the game (extracted once into $XDG_CACHE_HOME/%s)\n"
           "  --appimage-extract         extract the image into ./squashfs-root\n"
           "  --appimage-offset          print the image's offset in this file\n"
           "  --appimage-help            print this help\n",
           argv0, CACHE_APP);
}

int main(int argc, char **argv)
{
    char self[PATH_MAX];
    if (!realpath("/proc/self/exe", self)) {
        fail("/proc/self/exe");
        return 1;
    }
    off_t offset;
    if (image_offset(self, &offset) != 0) {
        return 1;
    }
    const char *arg = argc > 1 ? argv[1] : "";
    if (strncmp(arg, "--appimage-", 11) == 0) {
        if (strcmp(arg, "--appimage-offset") == 0) {
            printf("%lld\n", (long long)offset);
            return 0;
        }
        if (strcmp(arg, "--appimage-help") == 0) {
            help(argv[0]);
            return 0;
        }
        if (strcmp(arg, "--appimage-extract") == 0) {
            if (mkdir("squashfs-root", 0755) != 0) {
                fail(errno == EEXIST ? "squashfs-root already exists (remove it first)" : "squashfs-root");
                return 1;
            }
            if (extract(self, offset, "squashfs-root") != 0) {
                return 1;
            }
            printf("squashfs-root\n");
            return 0;
        }
        fprintf(stderr, "AppImage: unknown option %s (see --appimage-help)\n", arg);
        return 2;
    }

    char appdir[PATH_MAX];
    if (cached_appdir(self, offset, appdir, sizeof appdir) != 0) {
        return 1;
    }
    char apprun[PATH_MAX + 8];
    snprintf(apprun, sizeof apprun, "%s/AppRun", appdir);
    char cwd[PATH_MAX];
    if (getcwd(cwd, sizeof cwd)) {
        setenv("OWD", cwd, 1);
    }
    setenv("APPIMAGE", self, 1);
    setenv("APPDIR", appdir, 1);
    setenv("ARGV0", argv[0], 1);
    argv[0] = apprun;
    execv(apprun, argv);
    fail(apprun);
    return 127;
}
