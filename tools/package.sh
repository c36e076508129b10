#!/usr/bin/env bash
# Release packages of the game: bash tools/package.sh OUTDIR
#
# Writes into OUTDIR:
#   loopstage_VERSION_amd64.deb        Debian package: the native build in /usr/lib/loopstage,
#                                      `loopstage` on the PATH, a launcher entry, the icon
#   loopstage-VERSION-linux-x64.tar.gz the same native build as a folder that runs where unpacked
#   loopstage-VERSION-win-x64.zip      a self-contained Windows folder (loopstage.exe)
#
# Needs the .NET SDK, gcc (or clang) and zlib for the native link, and dpkg-dev for the
# package's library dependencies. The Windows build is not native code: a native build is
# made only on the system it is for, so it is a trimmed, ReadyToRun, self-contained publish that
# carries its own .NET runtime and needs nothing installed.
set -euo pipefail

if [ $# -ne 1 ]; then
    echo "usage: bash tools/package.sh OUTDIR" >&2
    exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
here="$root/tools/package"
mkdir -p "$1"
out=$(cd "$1" && pwd)
# shellcheck source=tools/package/lib.sh
. "$here/lib.sh"

version=$(package_version "$root/Directory.Build.props")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
say() { echo "package: $*" >&2; }

say "icons"
dotnet run -c Release --project "$root/tools/Loopstage.IconRaster" -- \
    "$root/content/icon/loopstage.svg" "$work/icons" $ICON_SIZES >/dev/null

say "native Linux build"
dotnet publish "$root/src/Loopstage.App" -c Release -r linux-x64 -p:DebugType=none -p:StripSymbols=true \
    -o "$work/linux" >"$work/linux.log" || { cat "$work/linux.log" >&2; exit 1; }
strip_build "$work/linux"

say "Windows build"
dotnet publish "$root/src/Loopstage.App" -c Release -r win-x64 --self-contained true \
    -p:PublishAot=false -p:PublishReadyToRun=true -p:PublishTrimmed=true \
    -p:SatelliteResourceLanguages='en%3Bko' -p:DebugType=none -p:ApplicationIcon="$work/icons/loopstage.ico" \
    -o "$work/win" >"$work/win.log" || { cat "$work/win.log" >&2; exit 1; }
strip_build "$work/win"

say "Debian package"
deb_tree "$work/linux" "$work/icons" "$root/content/icon/loopstage.svg" "$here" "$version" "$work/deb"
deb_control "$work/deb" "$version" "$(library_depends "$work/deb" "$work/shlibs")"
rm -f "$out/loopstage_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$work/deb" "$out/loopstage_${version}_amd64.deb" >/dev/null

say "Linux tarball"
portable_tree "$work/linux" "$work/icons/256.png" "$root/content/fonts/NanumGothic-LICENSE.txt" "$work/tar/loopstage-$version-linux-x64"
cp "$here/loopstage.desktop" "$work/tar/loopstage-$version-linux-x64/"
tar -C "$work/tar" --owner=0 --group=0 -czf "$out/loopstage-$version-linux-x64.tar.gz" "loopstage-$version-linux-x64"

say "Windows zip"
portable_tree "$work/win" "$work/icons/256.png" "$root/content/fonts/NanumGothic-LICENSE.txt" "$work/zip/loopstage-$version-win-x64"
rm -f "$out/loopstage-$version-win-x64.zip"
(cd "$work/zip" && zip -qr -X "$out/loopstage-$version-win-x64.zip" "loopstage-$version-win-x64")

ls -l "$out/loopstage_${version}_amd64.deb" "$out/loopstage-$version-linux-x64.tar.gz" "$out/loopstage-$version-win-x64.zip"
