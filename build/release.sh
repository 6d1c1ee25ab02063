#!/usr/bin/env bash
# Makes the archives players download: a self-contained build of the game for each system named (all three when
# none is), with the changelog and the install notes, and on Linux a menu entry, its icon and an install script.
#   build/release.sh [linux-x64] [win-x64] [osx-arm64]
# Archives go to out/release/: clearway-VERSION-SYSTEM.tar.gz (Linux, macOS) or .zip (Windows). The version is
# the one in Directory.Build.props. Needs the .NET SDK and python3; NuGet is asked for each system's runtime.
set -euo pipefail

cd "$(dirname "$0")/.."
root="$(pwd)"

systems=("$@")
if ((${#systems[@]} == 0)); then systems=(linux-x64 win-x64 osx-arm64); fi
for rid in "${systems[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-arm64) ;;
        *) echo "release: unknown system '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

version="$(dotnet msbuild src/Clearway.Desktop/Clearway.Desktop.csproj -getProperty:Version)"
out="$root/out/release"
mkdir -p "$out"
icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
python3 build/make-icon.py "$icons" 256 48

made=()
for rid in "${systems[@]}"; do
    name="clearway-$version-$rid"
    stage="$out/$name"
    rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
    echo "release: $name"
    dotnet publish src/Clearway.Desktop/Clearway.Desktop.csproj -c Release -r "$rid" -o "$stage" -p:ContinuousIntegrationBuild=true --nologo -v quiet
    cp CHANGELOG.md "$stage/"
    cp docs/install.md "$stage/INSTALL.md"
    if [[ "$rid" == linux-* ]]; then
        mkdir -p "$stage/icons"
        cp "$icons"/clearway.svg "$icons"/clearway-256.png "$icons"/clearway-48.png "$stage/icons/"
        cp build/linux/clearway.desktop "$stage/"
        install -m 755 build/linux/install.sh "$stage/install.sh"
    fi
    if [[ "$rid" == win-* ]]; then
        (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
        made+=("$name.zip")
    else
        # Stored as owned by root: the archive unpacks the same for anyone.
        tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
        made+=("$name.tar.gz")
    fi
done

echo "release: made in $out:"
for archive in "${made[@]}"; do
    echo "  $archive ($(du -h "$out/$archive" | cut -f1))"
done
