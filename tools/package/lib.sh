# The pieces of tools/package.sh, sourced by it (and by its test, which runs them on a stand-in build).

# The hicolor theme's usual sizes; the scalable SVG goes beside them.
ICON_SIZES="16 22 24 32 48 64 128 256 512"

# What the native build opens by name at run time (dpkg-shlibdeps sees only what it links):
# raylib loads X11 and OpenGL, .NET loads ICU for text and OpenSSL for the https date check.
# Sound (PulseAudio or ALSA) is recommended: without it the game runs and says it is silent.
RUNTIME_DEPENDS="libx11-6, libxcursor1, libxrandr2, libxi6, libxinerama1, libgl1, libicu72 | libicu76 | libicu74 | libicu71, libssl3 | libssl3t64"
RUNTIME_RECOMMENDS="libpulse0 | libasound2 | libasound2t64"

# The version set once in Directory.Build.props.
package_version() {
    sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' "$1" | head -n 1
}

# A published folder without debugging files, which a player does not need.
strip_build() {
    find "$1" \( -name '*.pdb' -o -name '*.dbg' \) -delete
}

# The package's file tree: BUILD ICONS SVG HERE VERSION TREE.
deb_tree() {
    local build=$1 icons=$2 svg=$3 here=$4 version=$5 tree=$6
    local lib="$tree/usr/lib/loopstage" doc="$tree/usr/share/doc/loopstage"
    mkdir -p "$lib" "$tree/usr/games" "$tree/usr/bin" "$tree/usr/share/applications" "$doc" "$tree/usr/share/man/man6" \
        "$tree/usr/share/icons/hicolor/scalable/apps" "$tree/DEBIAN"
    cp -r "$build"/. "$lib/"
    # The game finds its content and libraries beside its real executable, so the command starts
    # that one rather than being a link to it. Games live in /usr/games; not every PATH (root's, a
    # service's) has it, so /usr/bin has the command too.
    printf '#!/bin/sh\nexec /usr/lib/loopstage/loopstage "$@"\n' >"$tree/usr/games/loopstage"
    ln -s ../games/loopstage "$tree/usr/bin/loopstage"
    cp "$here/loopstage.desktop" "$tree/usr/share/applications/loopstage.desktop"
    local size
    for size in $ICON_SIZES; do
        mkdir -p "$tree/usr/share/icons/hicolor/${size}x${size}/apps"
        cp "$icons/$size.png" "$tree/usr/share/icons/hicolor/${size}x${size}/apps/loopstage.png"
    done
    cp "$svg" "$tree/usr/share/icons/hicolor/scalable/apps/loopstage.svg"
    cp "$here/copyright" "$doc/copyright"
    deb_changelog "$version" | gzip -9n >"$doc/changelog.gz"
    gzip -9n <"$here/loopstage.6" >"$tree/usr/share/man/man6/loopstage.6.gz"
    # Files readable by all, programs and libraries executable, nothing writable but by root.
    find "$tree" -type d -exec chmod 0755 {} +
    find "$tree" -type f -exec chmod 0644 {} +
    chmod 0755 "$tree/usr/games/loopstage" "$lib/loopstage"
    # Bundled libraries carry no symbols a player needs (the published game has none either).
    find "$lib" -maxdepth 1 -name '*.so' -exec strip --strip-unneeded {} +
    mkdir -p "$tree/usr/share/lintian/overrides"
    cp "$here/lintian-overrides" "$tree/usr/share/lintian/overrides/loopstage"
    chmod 0644 "$tree/usr/share/lintian/overrides/loopstage"
}

deb_changelog() {
    printf 'loopstage (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- The Loopstage developers <team@loopstage.example>  %s\n' \
        "$1" "$1" "${SOURCE_DATE:-Sat, 02 Jan 2027 00:00:00 +0000}"
}

# The libraries the built programs link, as Debian package names: TREE SCRATCH.
library_depends() {
    local tree scratch=$2
    tree=$(cd "$1" && pwd)
    mkdir -p "$scratch/debian"
    printf 'Source: loopstage\n\nPackage: loopstage\nArchitecture: amd64\n' >"$scratch/debian/control"
    local bins
    bins=$(find "$tree/usr/lib/loopstage" -maxdepth 1 -type f \( -name loopstage -o -name '*.so' \) | sort)
    # shellcheck disable=SC2086
    (cd "$scratch" && dpkg-shlibdeps -O -e $bins 2>/dev/null) | sed -n 's/^shlibs:Depends=//p'
}

# DEBIAN/control: TREE VERSION LINKED-DEPENDS.
deb_control() {
    local tree=$1 version=$2 linked=$3 size
    size=$(du -sk --exclude=DEBIAN "$tree" | cut -f1)
    cat >"$tree/DEBIAN/control" <<EOF
Package: loopstage
Version: $version
Section: games
Priority: optional
Architecture: amd64
Maintainer: The Loopstage developers <team@loopstage.example>
Installed-Size: $size
Depends: ${linked:+$linked, }$RUNTIME_DEPENDS
Recommends: $RUNTIME_RECOMMENDS
Homepage: https://loopstage.example/
Description: loop-mixing game with a band of round musicians
 Drag characters from the palette onto seven spotlights: every character on
 stage plays its loop on one beat clock, so any mix sounds like music. A dark
 character flips the stage into its midnight horror mode.
 .
 A lobby leads to five stages (a garden party, a neon arcade, a rainy cafe, a
 late-night bar and a notebook page) and to a lounge with daily coins, a trash
 can full of gifts, talking characters and stories that unlock new stages.
EOF
}

# A folder that runs where it is unpacked: BUILD ICON FONT-LICENSE DEST.
portable_tree() {
    local build=$1 icon=$2 font_license=$3 dest=$4
    mkdir -p "$dest"
    cp -r "$build"/. "$dest/"
    cp "$icon" "$dest/loopstage.png"
    cat >"$dest/README.txt" <<EOF
Loopstage

Start the game with the program in this folder (loopstage, or loopstage.exe on Windows).
It keeps its saved state, settings and log in the data folder: ~/.local/share/Loopstage on
Linux, %APPDATA%\\Loopstage on Windows. "loopstage --help" lists the command-line options.

The font NanumGothic is under the SIL Open Font License 1.1 (content/fonts/$(basename "$font_license")).
EOF
}
