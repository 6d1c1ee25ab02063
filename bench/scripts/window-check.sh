#!/usr/bin/env bash
# Runs the window check (a resized, hidden and minimised window: `Clearway.Bench window-check`) on a virtual
# display. Xvfb alone has no window manager, so nothing minimises a window there; with twm installed the check
# runs under it and minimising is checked too, otherwise that part reports itself "not checked". A window that
# stopped the game loop while minimised would hang the check, so it gets two minutes.
# Usage: bench/scripts/window-check.sh [--no-build]
set -euo pipefail
cd "$(dirname "$0")/../.."

[[ "${1:-}" == "--no-build" ]] || dotnet build bench/Clearway.Bench -c Release >/dev/null

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
# New windows placed at once (twm otherwise waits for a click to place them), in the one font every X server has.
cat >"$tmp/twmrc" <<'TWM'
RandomPlacement
UsePPosition "on"
NoTitle
TitleFont "fixed"
ResizeFont "fixed"
MenuFont "fixed"
IconFont "fixed"
IconManagerFont "fixed"
TWM

export CHECK_TWMRC="$tmp/twmrc"
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    wm=""
    if command -v twm >/dev/null 2>&1; then
        twm -f "$CHECK_TWMRC" >/dev/null 2>&1 &
        wm=$!
        sleep 1
    fi
    rc=0
    timeout 120 dotnet run --project bench/Clearway.Bench -c Release --no-build -- window-check || rc=$?
    [[ -n "$wm" ]] && kill "$wm" 2>/dev/null
    exit $rc'
