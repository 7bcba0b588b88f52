#!/usr/bin/env bash
# Draws the application icon again with the game's renderer into src/Parkwise.Desktop/icons
# (run it after changing the icon's scene). Needs a display, or xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
run=(dotnet run --project src/Parkwise.Desktop -- --write-icons src/Parkwise.Desktop/icons)
if [ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then "${run[@]}"; else xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"; fi
