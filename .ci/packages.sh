#!/usr/bin/env bash
# Builds every package and proves them as a player would get them: the Linux one unpacked into an empty
# folder and started with an empty environment, the Windows one under Wine, each for 120 frames with a
# screenshot that must show a drawn frame and a log without a font fallback; the instant-click trial on
# the Windows build; the macOS apps' layout (Info.plist, an executable Mach-O program for the right processor).
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(wine64 wine unzip file)
missing=()
for package in "${packages[@]}"; do
  dpkg -s "$package" >/dev/null 2>&1 || missing+=("$package")
done
if [ ${#missing[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

rm -rf dist
dotnet run --project tools/Vantro.Package -c Release
check() { dotnet run --project tools/Vantro.Package -c Release --no-build -- --check-run "$@"; }

work=$(mktemp -d /tmp/vantro-ci-packages-XXXXXX)
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; wineserver -k 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
display=":$(head -1 "$work/display")"

echo "== Linux package, unpacked into an empty folder, started with an empty environment"
mkdir "$work/linux"
tar -xzf dist/vantro-*-linux-x64.tar.gz -C "$work/linux"
linux=$(echo "$work"/linux/vantro-*-linux-x64)
env -i DISPLAY="$display" VANTRO_NO_DIALOG=1 "$linux/vantro" --frames 120 --screenshot "$work/linux/shot.png" --data-dir "$work/linux/data"
check "$work/linux/shot.png" "$work/linux/data/logs/vantro.log"

echo "== Windows package under Wine"
mkdir "$work/windows"
unzip -q dist/vantro-*-win-x64.zip -d "$work/windows"
export WINEPREFIX="$work/wineprefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0
DISPLAY="$display" VANTRO_NO_DIALOG=1 wine "$work/windows/Vantro/Vantro.exe" --frames 120 \
  --screenshot "Z:${work//\//\\}\\windows\\shot.png" --data-dir "Z:${work//\//\\}\\windows\\data"
check "$work/windows/shot.png" "$work/windows/data/logs/vantro.log"
.ci/wine-clicks.sh "$work/windows/Vantro" "$display" 8

echo "== macOS packages' layout"
for arch in arm64 x64; do
  app="$work/osx-$arch/Vantro.app"
  unzip -q dist/vantro-*-osx-$arch.zip -d "$work/osx-$arch"
  grep -q '<key>CFBundleExecutable</key><string>Vantro</string>' "$app/Contents/Info.plist"
  [ -x "$app/Contents/MacOS/Vantro" ] || { echo "osx-$arch: Contents/MacOS/Vantro is not executable"; exit 1; }
  [ -s "$app/Contents/Resources/vantro.icns" ] || { echo "osx-$arch: no icon"; exit 1; }
  expected=$([ "$arch" = arm64 ] && echo "arm64" || echo "x86_64")
  for program in Vantro libraylib.dylib; do
    description=$(file -b "$app/Contents/MacOS/$program")
    case "$description" in
      "Mach-O 64-bit $expected "*) ;;
      *) echo "osx-$arch: $program is not a Mach-O file for $expected: $description"; exit 1 ;;
    esac
  done
  echo "osx-$arch: Vantro.app has its Info.plist, icon, an executable $expected program and raylib for $expected"
done
